using System.Globalization;
using Tilo3.Engine;

namespace Tilo3.Game.TileGame;

/// <summary>
/// A parsed level file: one line of comma-separated integers, triples layer, x, y per tile, then
/// <c>_Value1</c>, <c>_ImgNum</c> and <c>_Lv</c>. A file whose tiles fall outside the board the game draws is
/// refused whole (logged), never half-built; smaller faults are logged and mended.
/// </summary>
public sealed class Tilo3LevelFile
{
    public const int LayerCount = 10;
    public const int MaxKinds = 44;
    /// <summary>Columns and rows a board may use: x from 0 to 7, y from 0 to 9.</summary>
    public const int MaxColumns = 8, MaxRows = 10;
    /// <summary>The largest board the game is built and measured for (the biggest shipped level has 318 tiles).</summary>
    public const int MaxTiles = 360;

    /// <summary>Layer, x, y of each tile in file order.</summary>
    public int[] Cells { get; }
    public int Value1 { get; }
    public int ImgNum { get; }
    public int Lv { get; }

    public int TileCount => Cells.Length / 3;

    public Tilo3LevelFile(int[] cells, int value1, int imgNum, int lv)
    {
        Cells = cells;
        Value1 = value1;
        ImgNum = imgNum;
        Lv = lv;
    }

    /// <summary>Parses a level text. Returns null (and logs why) when nothing usable is in it.</summary>
    public static Tilo3LevelFile? Parse(string? text, string name = "level")
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            GameLog.Error($"{name}: level text is missing or empty");
            return null;
        }
        var parts = text.Split(',');
        var numbers = new List<int>(parts.Length);
        for (int i = 0; i < parts.Length; i++)
        {
            var s = parts[i].Trim();
            if (s.Length == 0 && i == parts.Length - 1) continue; // a trailing comma
            if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            {
                GameLog.Error($"{name}: '{s}' is not a number; the level is not loaded");
                return null;
            }
            numbers.Add(v);
        }
        if (numbers.Count < 3)
        {
            GameLog.Error($"{name}: needs at least _Value1, _ImgNum and _Lv");
            return null;
        }
        int body = numbers.Count - 3;
        if (body % 3 != 0)
            GameLog.Warning($"{name}: {body} tile numbers is not a whole number of triples; the rest is ignored");
        if (body / 3 > MaxTiles)
        {
            GameLog.Error($"{name}: {body / 3} tiles is more than the {MaxTiles} the game draws; the level is not loaded");
            return null;
        }

        var cells = new List<int>(body);
        var seen = new HashSet<(int, int, int)>();
        for (int i = 0; i + 2 < body; i += 3)
        {
            int layer = numbers[i], x = numbers[i + 1], y = numbers[i + 2];
            if (layer < 0 || layer >= LayerCount || x < 0 || x >= MaxColumns || y < 0 || y >= MaxRows)
            {
                GameLog.Error($"{name}: tile {i / 3 + 1} at layer {layer}, x {x}, y {y} is outside layers 0 to {LayerCount - 1}, " +
                              $"x 0 to {MaxColumns - 1}, y 0 to {MaxRows - 1}; the level is not loaded");
                return null;
            }
            if (!seen.Add((layer, x, y)))
            {
                GameLog.Warning($"{name}: two tiles on layer {layer} at ({x}, {y}); the second is dropped");
                continue;
            }
            cells.Add(layer); cells.Add(x); cells.Add(y);
        }
        int tiles = cells.Count / 3;
        if (tiles % 3 != 0)
            GameLog.Warning($"{name}: {tiles} tiles is not divisible by 3; the level cannot be cleared");

        int value1 = numbers[^3], imgNum = numbers[^2], lv = numbers[^1];
        if (value1 != 0 && value1 != 1)
        {
            GameLog.Warning($"{name}: _Value1 {value1} is not 0 or 1; using {value1 & 1}");
            value1 &= 1;
        }
        if (imgNum < 1 || imgNum > MaxKinds)
        {
            int fixedNum = Math.Clamp(imgNum, 1, MaxKinds);
            GameLog.Warning($"{name}: _ImgNum {imgNum} is outside 1 to {MaxKinds}; using {fixedNum}");
            imgNum = fixedNum;
        }
        return new Tilo3LevelFile(cells.ToArray(), value1, imgNum, lv);
    }

    /// <summary>The file text: triples, then _Value1, _ImgNum, _Lv, on one line.</summary>
    public string ToText()
    {
        var sb = new System.Text.StringBuilder(Cells.Length * 3 + 16);
        foreach (var c in Cells) sb.Append(c.ToString(CultureInfo.InvariantCulture)).Append(',');
        sb.Append(Value1).Append(',').Append(ImgNum).Append(',').Append(Lv);
        return sb.ToString();
    }
}
