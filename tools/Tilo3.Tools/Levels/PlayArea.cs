using System.Text.Json;
using Tilo3.Engine;
using Tilo3.Game.TileGame;

namespace Tilo3.Tools.Levels;

/// <summary>
/// How the game window draws a layout: the board is scaled to its rows and columns of cells, while a
/// half-shifted layer reaches half a cell beyond them. Sized from the game window's own "center" box.
/// </summary>
public static class PlayArea
{
    private static readonly Lazy<(float W, float H)> Size = new(ReadSize);

    public static float Width => Size.Value.W;
    public static float Height => Size.Value.H;

    private static (float, float) ReadSize()
    {
        // the shipped package beside the binaries, whatever a test has made the resource root
        var text = File.ReadAllText(Path.Combine(Assets.DefaultRoot(), "UI", "Tilo3", "components", "GameWnd.json"));
        using var doc = JsonDocument.Parse(text);
        foreach (var child in doc.RootElement.GetProperty("children").EnumerateArray())
            if (child.TryGetProperty("name", out var n) && n.GetString() == "center")
            {
                var r = child.GetProperty("rect");
                return (r[2].GetSingle(), r[3].GetSingle());
            }
        throw new InvalidDataException("GameWnd has no \"center\"");
    }

    /// <summary>How far the drawn board reaches past the play area, in cells of the drawn size (0 when it fits).</summary>
    public static (float Wide, float Tall) Overshoot(Tilo3LevelFile f)
    {
        if (f.TileCount == 0) return (0, 0);
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (int i = 0; i < f.TileCount; i++)
        {
            minX = Math.Min(minX, f.Cells[3 * i + 1]); maxX = Math.Max(maxX, f.Cells[3 * i + 1]);
            minY = Math.Min(minY, f.Cells[3 * i + 2]); maxY = Math.Max(maxY, f.Cells[3 * i + 2]);
        }
        // edges in cells: a plain tile spans [x, x + 1], a shifted one [x + 0.5, x + 1.5]
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int i = 0; i < f.TileCount; i++)
        {
            float off = (f.Cells[3 * i] & 1) == f.Value1 ? 0.5f : 0;
            float x = f.Cells[3 * i + 1] + off, y = f.Cells[3 * i + 2] + off;
            left = Math.Min(left, x); right = Math.Max(right, x + 1);
            top = Math.Min(top, y); bottom = Math.Max(bottom, y + 1);
        }
        float naturalW = Tilo3Panel.CellW * (maxX - minX + 1), naturalH = Tilo3Panel.CellH * (maxY - minY + 1);
        float scale = Math.Min(naturalW > Width ? Width / naturalW : 1, naturalH > Height ? Height / naturalH : 1);
        float wide = (right - left) - Width / (Tilo3Panel.CellW * scale);
        float tall = (bottom - top) - Height / (Tilo3Panel.CellH * scale);
        return (Math.Max(0, wide), Math.Max(0, tall));
    }

    /// <summary>Free tiles drawn under a tile an even number of layers up on the same cell: free, yet out of sight.</summary>
    public static List<(int L, int X, int Y)> HiddenFreeTiles(Tilo3LevelFile f)
    {
        var hidden = new List<(int, int, int)>();
        int n = f.TileCount;
        for (int t = 0; t < n; t++)
        {
            int l = f.Cells[3 * t], x = f.Cells[3 * t + 1], y = f.Cells[3 * t + 2];
            bool covered = false, under = false;
            for (int u = 0; u < n && !covered; u++)
            {
                int ul = f.Cells[3 * u], ux = f.Cells[3 * u + 1], uy = f.Cells[3 * u + 2];
                if (Tilo3Ctrl.Covers(l, x, y, ul, ux, uy, f.Value1)) covered = true;
                else if (ul > l && ((ul - l) & 1) == 0 && ux == x && uy == y) under = true;
            }
            if (under && !covered) hidden.Add((l, x, y));
        }
        return hidden;
    }
}
