/*
 * Exercises the static helpers of DesktopOptions without opening a window: parsing, fitting the
 * window to the screen, and escaping text for display. A refused command line gives null and
 * writes its message first, with the usage after it.
 */
using Tilo3.Desktop;

namespace Tilo3.Tests.Desktop;

public class DesktopOptionsTests
{
    /// <summary>
    /// The 2001 row is one past the 2000 that the next test expects to be accepted.
    /// </summary>
    [Theory]
    [InlineData("--levle 5", "unknown option --levle")]
    [InlineData("5", "unknown option 5")]
    [InlineData("--level 2001", "bad value for --level")]
    [InlineData("--level 0", "bad value for --level")]
    [InlineData("--size 99x500", "bad value for --size")]
    [InlineData("--size 500", "bad value for --size")]
    [InlineData("--frames", "option --frames needs a value")]
    public void BadCommandLinesAreRefusedWithTheUsage(string line, string message)
    {
        var errors = new StringWriter();
        Assert.Null(DesktopOptions.Parse(line.Split(' '), errors));
        Assert.StartsWith(message, errors.ToString());
        Assert.Contains("usage: Tilo3.Desktop", errors.ToString());
    }

    [Fact]
    public void EveryRowOfTheTableIsAcceptedAndShownInTheUsage()
    {
        // Rows come from the table itself, so a new option is tried automatically with the value
        // 7; one that needs another form must be added to the switch.
        foreach (var row in OptionTable.Rows.Where(r => r.Name != "--help"))
        {
            string value = row.Name switch { "--size" => "300x400", "--level" => "2000", _ => "7" };
            var o = DesktopOptions.Parse(row.Value is null ? [row.Name] : [row.Name, value], TextWriter.Null);
            Assert.True(o is not null, row.Name);
            Assert.Contains(row.Name, DesktopOptions.Usage);
        }
        var parsed = DesktopOptions.Parse(["--autoplay", "--level", "16", "--size", "300x400"], TextWriter.Null)!;
        Assert.Equal("16", parsed.Extra["--level"]);
        Assert.True(parsed.Extra.ContainsKey("--autoplay"));
        Assert.Equal((300, 400), (parsed.WindowWidth, parsed.WindowHeight));
    }

    /// <summary>
    /// One factor scales both sides and never enlarges: 2000x4000 on 1920x1080 takes the smaller of
    /// 0.96 and 0.27, giving 540x1080. A screen of 0x0 leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(2000, 4000, 1920, 1080, 540, 1080)]
    [InlineData(5000, 500, 1920, 1080, 1920, 192)]
    [InlineData(800, 600, 0, 0, 800, 600)]
    public void TheWindowIsClampedToTheScreenKeepingItsShape(int w, int h, int sw, int sh, int ew, int eh) =>
        Assert.Equal((ew, eh), DesktopOptions.FitToScreen(w, h, sw, sh));

    /// <summary>
    /// Common control characters get a letter and others two hex digits, so character 7 becomes
    /// \x07.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("tap\u001b[31mred", "tap\\e[31mred")]
    [InlineData("two\nlines\r\t\u0007", "two\\nlines\\r\\t\\x07")]
    public void ControlCharactersAreShownAsEscapes(string text, string shown) =>
        Assert.Equal(shown, DesktopOptions.Printable(text));
}
