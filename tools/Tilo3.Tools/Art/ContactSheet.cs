/*
 * Lays out one proof picture of the whole art catalogue. Render first computes the bitmap size
 * from the theme and icon counts, then walks down the page with a running y, drawing a title and
 * tile grid for each theme and finally the icon grid. The size formulas and the steps added to y
 * describe the same layout, so they must change together. The caller owns the returned bitmap.
 */
using SkiaSharp;

namespace Tilo3.Tools.Art;

/// <summary>One picture of everything: each theme's 44 tiles free and covered, then every icon with its gloss.</summary>
public sealed class ContactSheet(BoardPainter board)
{
    private const int Margin = 24;
    private const int TileW = 72;
    private const int TileH = 79;
    /// <summary>
    /// Step and RowStep run from one tile's start to the next: with 72 × 79 tiles they leave gaps
    /// of 4 px across and 5 px down.
    /// </summary>
    private const int Step = 76;
    private const int RowStep = 84;
    private const int Cell = 92;
    private const int CellH = 118;

    public SKBitmap Render(ArtCatalog catalog, Func<IconEntry, SKBitmap> icon)
    {
        const int cols = 11;
        // Two blocks of 11 columns with 48 px between them: 48 + 1672 + 48 = 1768, which gives 18
        // icon columns.
        var width = Margin * 2 + cols * Step * 2 + 48;
        var iconCols = (width - Margin * 2) / Cell;
        // Title, four tile rows and a gap, 396 px in all. Four rows of 11 hold exactly 44 tiles,
        // so a longer theme needs more height here and in the step at the end of the loop.
        var themeHeight = 44 + 4 * RowStep + 16;
        // Rounds up, so 19 icons in 18 columns take 2 rows and no icons take none.
        var iconRows = (catalog.Icons.Count + iconCols - 1) / iconCols;
        var height = Margin * 2 + catalog.Themes.Count * themeHeight + 44 + iconRows * CellH;
        var bmp = Bitmaps.New(width, height);
        using var canvas = new SKCanvas(bmp);
        using (var bg = Candy.Vertical(new SKColor(255, 236, 214), new SKColor(252, 214, 214), 0, height))
            canvas.DrawRect(0, 0, width, height, bg);
        using var typeface = SKTypeface.FromFile(Candy.BoldFontPath) ?? SKTypeface.Default;
        using var titleFont = new SKFont(typeface, 22);
        using var labelFont = new SKFont(typeface, 10.5f);
        using var ink = Candy.Fill(new SKColor(110, 60, 40));

        var y = (float)Margin;
        foreach (var theme in catalog.Themes)
        {
            canvas.DrawText($"{theme.Prefix}1 … {theme.Prefix}44 — {theme.Title} (left free, right covered)", Margin, y + 26, SKTextAlign.Left, titleFont, ink);
            y += 44;
            var color = Candy.Parse(theme.Plate);
            for (var i = 0; i < theme.Items.Count; i++)
            {
                // Evaluated left to right: tile 13 is column 2, row 1, so it sits 152 px right of
                // the margin and 84 px down.
                var x = Margin + i % cols * Step;
                var ty = y + i / cols * RowStep;
                board.Tile(canvas, SKRect.Create(x, ty, TileW, TileH), color, theme.Items[i].Emoji, false);
                board.Tile(canvas, SKRect.Create(x + cols * Step + 48, ty, TileW, TileH), color, theme.Items[i].Emoji, true);
            }
            y += 4 * RowStep + 16;
        }

        canvas.DrawText("picture items of the UI packages", Margin, y + 26, SKTextAlign.Left, titleFont, ink);
        y += 44;
        for (var i = 0; i < catalog.Icons.Count; i++)
        {
            var entry = catalog.Icons[i];
            var x = Margin + i % iconCols * Cell;
            var cy = y + i / iconCols * CellH;
            // Disposed after each cell, so the callback must hand over a bitmap that nobody else
            // still uses.
            using var picture = icon(entry);
            Bitmaps.DrawFitted(canvas, picture, SKRect.Create(x + 4, cy, Cell - 8, Cell - 8));
            var label = entry.Name.All(char.IsAscii) ? entry.Name : entry.Gloss.Replace("achievement: ", "").Replace("language: ", "");
            canvas.DrawText(Fit(label, labelFont, Cell - 4), x + Cell / 2f, cy + Cell + 8, SKTextAlign.Center, labelFont, ink);
        }
        return bmp;
    }

    /// <summary>
    /// Drops characters from the end until the text fits, but stops at three, so a very narrow
    /// width can still be exceeded.
    /// </summary>
    private static string Fit(string text, SKFont font, float width)
    {
        while (text.Length > 3 && font.MeasureText(text) > width) text = text[..^1];
        return text;
    }
}
