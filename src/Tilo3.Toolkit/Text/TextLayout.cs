namespace Tilo3.Toolkit.Text;

/// <summary>Lines and glyph runs of a text at one size factor, x relative to each line's start.</summary>
internal sealed class TextLayout
{
    public required ShapedText Shaped { get; init; }
    public required float Factor { get; init; }
    public required IReadOnlyList<TextLine> Lines { get; init; }
    public required IReadOnlyList<PlacedRun> Runs { get; init; }
    public required float Width { get; init; }
    public required float Height { get; init; }

    /// <summary>Where a line starts in a box of the given width.</summary>
    public float LineX(int line, TextAlign align, float boxWidth)
    {
        float free = boxWidth - Lines[line].Width;
        return align switch { TextAlign.Center => free / 2, TextAlign.Right => free, _ => 0 };
    }

    public bool Fits(float boxWidth, float boxHeight) =>
        (boxWidth <= 0 || Width <= boxWidth + 0.01f) && (boxHeight <= 0 || Height <= boxHeight + 0.01f);
}
