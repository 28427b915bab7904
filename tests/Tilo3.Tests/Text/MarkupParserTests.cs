/*
 * Checks that size and colour tags in a string become styled spans over tag-free text, and that a
 * size tag reaches measurement. The table-driven test parses each row with one default size and
 * colour, then flattens the spans into a string to compare with the row. Malformed, unknown and
 * unmatched tags are expected back as plain text. The other test goes through the shared engine,
 * so it covers the parser only by its effect on a measured line.
 */
using Tilo3.Toolkit.Text;

namespace Tilo3.Tests.Text;

// The engine is main-thread only; its tests share one instance and run one at a time.
[Collection("Text")]
public class MarkupParserTests
{
    private const float Size = 28;
    /// <summary>
    /// Alpha is the lowest byte, so a tag's #FF0000, which gives no alpha, is expected as FF0000FF.
    /// </summary>
    private const uint Ink = 0x333333FF;

    public static TheoryData<string, string, string> Cases => new()
    {
        // input, plain text, spans as "text:size:color" joined by |
        { "plain", "plain", "plain:28:333333FF" },
        { "a[size=40]b[/size]c", "abc", "a:28:333333FF|b:40:333333FF|c:28:333333FF" },
        { "[color=#FF0000]red[/color]", "red", "red:28:FF0000FF" },
        { "[color=#FF000080]half[/color]", "half", "half:28:FF000080" },
        { "[size=40][color=#00FF00]x[/color]y[/size]z", "xyz", "x:40:00FF00FF|y:40:333333FF|z:28:333333FF" },
        { "[size=20]a[size=30]b[/size]c[/size]", "abc", "a:20:333333FF|b:30:333333FF|c:20:333333FF" },
        { "[b]bold?[/b]", "[b]bold?[/b]", "[b]bold?[/b]:28:333333FF" },
        { "[/size]stray", "[/size]stray", "[/size]stray:28:333333FF" },
        { "[size=abc]x", "[size=abc]x", "[size=abc]x:28:333333FF" },
        { "[size=0]x[size=-3]", "[size=0]x[size=-3]", "[size=0]x[size=-3]:28:333333FF" },
        { "[color=red]x", "[color=red]x", "[color=red]x:28:333333FF" },
        { "[color=#12345]x", "[color=#12345]x", "[color=#12345]x:28:333333FF" },
        { "open [size=40]never closed", "open never closed", "open :28:333333FF|never closed:40:333333FF" },
        { "[[size=40]x[/size]]", "[x]", "[:28:333333FF|x:40:333333FF|]:28:333333FF" },
        { "no close [size=40", "no close [size=40", "no close [size=40:28:333333FF" },
        { "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parses_tags_and_keeps_the_rest_as_text(string input, string plain, string spans)
    {
        var styled = MarkupParser.Parse(input, Size, Ink);
        Assert.Equal(plain, styled.Plain);
        // Each span is cut out of the plain text by its own Start and Length, so a wrong offset
        // fails just as a wrong size or colour does.
        var described = string.Join("|", styled.Spans.Select(s => $"{styled.Plain.Substring(s.Start, s.Length)}:{s.Size}:{s.Color:X8}"));
        Assert.Equal(spans, described);
    }

    [Fact]
    public void Markup_size_changes_the_measured_line()
    {
        var engine = TextFixture.Engine;
        var style = new TextStyle { FontSize = 20 };
        var small = engine.Measure("Coins", style, 0);
        var big = engine.Measure("[size=40]Coins[/size]", style, 0);
        // The tag's 40 replaces the style's 20, so both ratios should be near 2; the range leaves
        // 5% for rounding.
        Assert.InRange(big.Width / small.Width, 1.9f, 2.1f);
        Assert.InRange(big.Height / small.Height, 1.9f, 2.1f);
    }
}
