/*
 * Checks the text of one level file and gathers every broken rule it can reach as a readable
 * message. The raw numbers are tested first, then the game's own parser reads the same text, and
 * the parsed file is measured for span, drawn size and hidden tiles. Text that is not integers, or
 * that the parser refuses, ends the check early because the later steps need both readings.
 */
using Tilo3.Game.TileGame;

namespace Tilo3.Tools.Levels;

/// <summary>What every shipped level file must keep.</summary>
public static class LevelRules
{
    public const int MaxColumns = Tilo3LevelFile.MaxColumns;
    public const int MaxRows = Tilo3LevelFile.MaxRows;
    /// <summary>
    /// LevelTuner.Choose lowers its kind limit from the same level with a literal 50, so the two
    /// must change together.
    /// </summary>
    public const int ChallengeFrom = 50;
    /// <summary>
    /// Tolerance in cells for rounding in the overshoot figures; LayoutBuilder.HasSlip uses it too,
    /// so builder and check agree on what fits.
    /// </summary>
    public const float Slack = 0.001f;

    /// <summary>The broken rules of level n's text; empty when the file is sound.</summary>
    public static List<string> Problems(int level, string? text)
    {
        var problems = new List<string>();
        var numbers = text?.Split(',').Select(s => int.TryParse(s.Trim(), out int v) ? (int?)v : null).ToList();
        // Six numbers are one tile (layer, x, y) plus the closing _Value1, _ImgNum and _Lv. Failed
        // parses became null above, so past this point each Value is present.
        if (numbers is null || numbers.Count < 6 || numbers.Any(n => n is null))
        {
            problems.Add("not one line of comma-separated integers");
            return problems;
        }
        if ((numbers.Count - 3) % 3 != 0) problems.Add("tile numbers are not whole triples");
        // The game's own reading: what it refuses, the check refuses too.
        var file = Tilo3LevelFile.Parse(text, $"levels/{level}");
        if (file is null) { problems.Add($"refused by the game (tiles outside layers 0 to 9, x 0 to {MaxColumns - 1}, y 0 to {MaxRows - 1}, or more than {Tilo3LevelFile.MaxTiles})"); return problems; }
        int tiles = (numbers.Count - 3) / 3;
        // Compares the count in the text with the count the parser kept.
        if (file.TileCount != tiles) problems.Add("has two tiles on one layer and cell");
        if (tiles == 0 || tiles % 3 != 0) problems.Add($"{tiles} tiles is not a positive multiple of 3");
        int kinds = numbers[^2]!.Value;
        // Challenge levels leave room for ChallengeExtraKinds on top of the file's own kinds, so
        // their limit is lower by that number.
        int maxKinds = level >= ChallengeFrom ? Tilo3LevelFile.MaxKinds - Tilo3Ctrl.ChallengeExtraKinds : Tilo3LevelFile.MaxKinds;
        if (kinds < 1 || kinds > maxKinds) problems.Add($"_ImgNum {kinds} outside 1 to {maxKinds}");
        if (numbers[^3] is not (0 or 1)) problems.Add("_Value1 is not 0 or 1");
        if (numbers[^1] != level) problems.Add($"_Lv {numbers[^1]} is not {level}");
        // Min and Max throw on an empty list.
        if (file.TileCount > 0)
        {
            var xs = Enumerable.Range(0, file.TileCount).Select(i => file.Cells[3 * i + 1]).ToList();
            var ys = Enumerable.Range(0, file.TileCount).Select(i => file.Cells[3 * i + 2]).ToList();
            // Both end columns count: x from 0 to 7 spans 7 - 0 + 1 = 8.
            if (xs.Max() - xs.Min() + 1 > MaxColumns) problems.Add("spans more than 8 columns");
            if (ys.Max() - ys.Min() + 1 > MaxRows) problems.Add("spans more than 10 rows");
            var (wide, tall) = PlayArea.Overshoot(file);
            if (wide > Slack) problems.Add($"drawn {wide:0.00} cells wider than the play area");
            if (tall > Slack) problems.Add($"drawn {tall:0.00} cells taller than the play area");
            foreach (var (l, x, y) in PlayArea.HiddenFreeTiles(file))
                problems.Add($"free tile at layer {l}, cell {x},{y} is hidden under a tile an even number of layers up");
        }
        return problems;
    }
}
