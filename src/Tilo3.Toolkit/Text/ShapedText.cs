namespace Tilo3.Toolkit.Text;

/// <summary>A text with its markup applied, split into paragraphs and runs, shaped, with its break opportunities.</summary>
internal sealed class ShapedText
{
    public required string Plain { get; init; }
    public required IReadOnlyList<ShapedRun> Runs { get; init; }
    /// <summary>Paragraphs as [Start, End) ranges of <see cref="Plain"/>, without their line feeds.</summary>
    public required IReadOnlyList<(int Start, int End)> Paragraphs { get; init; }
    /// <summary>Advance of each UTF-16 unit at factor 1, in design pixels (0 for the inside of a cluster).</summary>
    public required float[] Advances { get; init; }
    /// <summary>The font size of each UTF-16 unit at factor 1.</summary>
    public required float[] Sizes { get; init; }
    public required byte[] Levels { get; init; }
    /// <summary>True where a line may break before this unit.</summary>
    public required bool[] BreakBefore { get; init; }
    public required float BaseSize { get; init; }
    public required float Ascent { get; init; }
    public required float Descent { get; init; }
}
