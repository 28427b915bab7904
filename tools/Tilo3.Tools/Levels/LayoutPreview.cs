/*
 * Paints the given levels in one row on a single canvas and saves it as a PNG. Each file is
 * compiled into a LevelBoard, whose layers set the painting order and whose cover counts set the
 * shade. The picture is written to disk only after the last board is drawn.
 */
using SkiaSharp;
using Tilo3.Game.TileGame;

namespace Tilo3.Tools.Levels;

/// <summary>Draws level layouts side by side as the board stacks them, covered tiles darker, for a designer's look.</summary>
public static class LayoutPreview
{
    public static void Draw(IReadOnlyList<Tilo3LevelFile> levels, string path)
    {
        // A board slot is 9 by 11 cells, one more each way than the 8 by 10 grid, which leaves
        // room for the half-cell shift; the extra 24 pixels hold the caption. Two levels give 2 *
        // (252 + 30) + 30 = 594 pixels of width.
        const int Cell = 28, Pad = 30, BoardW = 9 * Cell, BoardH = 11 * Cell + 24;
        using var surface = SKSurface.Create(new SKImageInfo(levels.Count * (BoardW + Pad) + Pad, BoardH + 2 * Pad));
        var c = surface.Canvas;
        c.Clear(new SKColor(250, 244, 232));
        using var font = new SKFont(SKTypeface.Default, 16);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var edge = new SKPaint { Color = new SKColor(120, 80, 40), Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, IsAntialias = true };
        using var fill = new SKPaint { IsAntialias = true };
        for (int i = 0; i < levels.Count; i++)
        {
            var f = levels[i];
            var board = new LevelBoard(f);
            float ox = Pad + i * (BoardW + Pad), oy = Pad + 24;
            c.DrawText($"level {f.Lv}: {f.TileCount} tiles", ox, Pad + 8, font, ink);
            // Lower layers go first so that upper tiles paint over them.
            var order = Enumerable.Range(0, board.Count).OrderBy(t => board.Layer[t]).ToList();
            foreach (var t in order)
            {
                // The same parity test as in LayoutBuilder.Stack, so shifted layers sit half a
                // cell, 14 pixels, right and down.
                float shift = (board.Layer[t] & 1) == f.Value1 ? Cell / 2f : 0;
                float x = ox + board.X[t] * Cell + shift, y = oy + board.Y[t] * Cell + shift;
                byte shade = (byte)(board.CoveredBy[t] == 0 ? 255 : 170);
                fill.Color = new SKColor(shade, (byte)(shade * 0.93), (byte)(shade * 0.8));
                var r = new SKRoundRect(new SKRect(x + 1, y + 1, x + Cell - 1, y + Cell - 1), 5);
                c.DrawRoundRect(r, fill);
                c.DrawRoundRect(r, edge);
            }
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        using var stream = File.Create(path);
        data.SaveTo(stream);
    }
}
