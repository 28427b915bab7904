/*
 * Reads the timed launch lines from the program's log and checks which ones appear, in what order
 * and how far apart. Marks turns a log into name and millisecond pairs. One test needs two runs in
 * sequence on one data folder, as the first start behaves differently from later ones; the other
 * covers the bare launch mode.
 */
using System.Text.RegularExpressions;

namespace Tilo3.Tests.Desktop;

/// <summary>The start-up marks the launch-times tool reads, from the real program.</summary>
[Collection(DesktopDisplayCollection.Name)]
public partial class StartupMarksTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tilo3-startup-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The name is matched up to the first \"at\" followed by a time: \"launch: splash at 420 ms\"
    /// gives splash and 420.
    /// </summary>
    [GeneratedRegex(@"launch: (.+?) at (\d+) ms")]
    private static partial Regex Mark();

    private static List<(string What, int Ms)> Marks(string log) =>
        Mark().Matches(log).Select(m => (m.Groups[1].Value, int.Parse(m.Groups[2].Value))).ToList();

    [SkippableFact]
    public void ASecondStartMarksTheSplashThenTheMapOnceEach()
    {
        WindowRuns.SkipWithoutDisplay();
        var data = Path.Combine(_dir, "data");
        // The block ends the first process before the second starts; what it left in the data
        // folder is what makes the next run a second start.
        using (var first = new DesktopChild("--data-dir", data, "--mute", "--frames", "200"))
        {
            Assert.Equal(0, first.WaitForExit());
            // The first start goes into level 1, not to the map.
            Assert.DoesNotContain("level map interactive", first.Log);
        }
        using var second = new DesktopChild("--data-dir", data, "--mute", "--frames", "200");
        Assert.Equal(0, second.WaitForExit());
        var marks = Marks(second.Log);
        // The whole list is compared, so a repeated, extra or misplaced mark fails as well as a
        // missing one.
        Assert.Equal(["first frame drawn", "level map interactive"], marks.Select(m => m.What));
        // The map cannot take touches before the splash's animation has played.
        Assert.True(marks[1].Ms - marks[0].Ms > 500, second.Log);
        Assert.Contains("splash closed", second.Log);
    }

    [SkippableFact]
    public void TheBareWindowDrawsOneFrameAndQuitsWithoutTouchingProgress()
    {
        WindowRuns.SkipWithoutDisplay();
        var home = Path.Combine(_dir, "home");
        using var bare = new DesktopChild("--bare-launch", "--data-dir", home);
        Assert.Equal(0, bare.WaitForExit());
        Assert.Equal(["first frame drawn"], Marks(bare.Log).Select(m => m.What));
        // The folder was named on the command line but not created by the test, so its mere
        // existence would show that the run had written there.
        Assert.False(Directory.Exists(home));
    }
}
