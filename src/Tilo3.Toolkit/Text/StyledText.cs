namespace Tilo3.Toolkit.Text;

/// <summary>A stretch of plain text with one size and colour, as the markup set them.</summary>
internal readonly record struct StyleSpan(int Start, int Length, float Size, uint Color);

/// <summary>Text with its markup taken out: the characters to show and the style of each stretch.</summary>
internal sealed class StyledText
{
    public StyledText(string plain, IReadOnlyList<StyleSpan> spans)
    {
        Plain = plain;
        Spans = spans;
    }

    public string Plain { get; }
    public IReadOnlyList<StyleSpan> Spans { get; }
}
