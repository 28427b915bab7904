/*
 * Starts the desktop program with a script that taps through the language window and saves three
 * screenshots, then judges the result by the colour of single pixels. The script, the pictures and
 * the program's data share one temporary directory, deleted at the end even when a check fails.
 * The run is skipped where there is no display.
 */
using SkiaSharp;
using Tilo3.Tests.Desktop;
using Xunit.Abstractions;

namespace Tilo3.Tests.Windows;

/// <summary>The language window in the real program under X, driven by taps.</summary>
[Collection(DesktopDisplayCollection.Name)]
public class LanguageWindowRunTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void PickingALanguageMovesTheMarkAndTheCloseButtonClosesTheWindow()
    {
        WindowRuns.SkipWithoutDisplay();
        var dir = Directory.CreateTempSubdirectory("tilo3-lge-").FullName;
        try
        {
            string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png"), closed = Path.Combine(dir, "closed.png");
            var script = Path.Combine(dir, "run.script");
            // The waits after each tap give the window time to redraw or close before the next
            // picture is taken.
            File.WriteAllLines(script, [
                "wait 0.6", $"shot {before}",
                "tap UIRoot/LanguageWnd/_List/3", "wait 0.3", $"shot {after}",
                "tap UIRoot/LanguageWnd/_BtmPanel/_CloseBtn", "wait 0.8", $"shot {closed}", "quit"]);
            var (code, log) = DesktopWindowTests.RunDesktop("--preview-window", "LanguageWnd", "--language", "English",
                "--script", script, "--data-dir", Path.Combine(dir, "data"), "--mute");
            // Written out before the checks, so the program's log is at hand when one of them
            // fails.
            output.WriteLine(log);
            Assert.Equal(0, code);
            Assert.DoesNotContain("[Error]", log);
            using var a = SKBitmap.Decode(before);
            using var b = SKBitmap.Decode(after);
            using var c = SKBitmap.Decode(closed);
            // 540 × 960 window, the design at 0.75: the radio marks of rows 0 and 3, and a corner under the dim blank area.
            (int X, int Y) row0 = (438, 212), row3 = (438, 446), corner = (5, 5);
            // Three rows lie between y 212 and 446, 78 pixels each, or 104 design units at 0.75.
            Assert.True(Green(a.GetPixel(row0.X, row0.Y)) && !Green(a.GetPixel(row3.X, row3.Y)), "English marked at first");
            Assert.True(Green(b.GetPixel(row3.X, row3.Y)) && !Green(b.GetPixel(row0.X, row0.Y)), "the mark moved to русский");
            Assert.True(c.GetPixel(corner.X, corner.Y).Red > a.GetPixel(corner.X, corner.Y).Red + 20, "the dim area is gone once closed");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The limits on red and blue rule out white and light grey, whose green is just as high.
    /// </summary>
    private static bool Green(SKColor c) => c.Green > 150 && c.Red < 140 && c.Blue < 140;
}
