using SkiaSharp;
using Tilo3.Tests.Desktop;
using Xunit.Abstractions;

namespace Tilo3.Tests.Toolkit;

/// <summary>The sample package in the real window, driven by a script of taps and drags.</summary>
[Collection(DesktopDisplayCollection.Name)]
public class SampleWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void ScriptedPreviewShowsTheWidgetsAndReactsToTaps()
    {
        WindowRuns.SkipWithoutDisplay();
        var dir = Directory.CreateTempSubdirectory("tilo3-sample-").FullName;
        try
        {
            string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png");
            var script = Path.Combine(dir, "run.script");
            File.WriteAllLines(script, [
                "frames 5", $"shot {before}",
                "tap Main/_Check", "select Main page 1",
                "drag 360 1200 360 400", "wait 1", "drag 360 1200 360 400", "wait 1", "drag 360 1200 360 400", "wait 1.5",
                $"shot {after}", "quit"]);
            var (code, log) = DesktopWindowTests.RunDesktop("--preview", "Sample/Main", "--script", script,
                "--data-dir", Path.Combine(dir, "data"), "--mute");
            output.WriteLine(log);
            Assert.Equal(0, code);
            Assert.DoesNotContain("[Error]", log);
            using var a = SKBitmap.Decode(before);
            using var b = SKBitmap.Decode(after);
            Assert.NotNull(a);
            Assert.NotNull(b);
            // 540 × 960 window: the design at 0.75. The check box's tick (design 362, 165) turns teal.
            // The particle demo's additive sparkles drift over it and can whiten most of it: judge the tick by
            // its area (the white box has no teal at all), not by one pixel.
            Assert.True(TealPixels(a, 271, 123) == 0, "no tick before the tap");
            Assert.True(TealPixels(b, 271, 123) >= 20, "the tick shows after the tap");
            // The red dot shows on page 1 only.
            Assert.True(IsRed(b.GetPixel(480, 240)) && !IsRed(a.GetPixel(480, 240)));
            // Thrown to its end, the list's last row sits on its bottom edge (design y 1244): the
            // background shows where a row stood at rest.
            Assert.True(Cream(a.GetPixel(270, 934)), "a row at the list's foot at rest");
            Assert.False(Cream(b.GetPixel(270, 934)), "the list did not scroll to its end");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static bool Cream(SKColor c) => c.Red > 250 && c.Green > 240 && c.Blue > 225;
    private static int TealPixels(SKBitmap bmp, int cx, int cy)
    {
        int teal = 0;
        for (int y = cy - 10; y <= cy + 10; y++)
        for (int x = cx - 10; x <= cx + 10; x++)
            if (Teal(bmp.GetPixel(x, y))) teal++;
        return teal;
    }

    private static bool Teal(SKColor c) => c.Green > 150 && c.Blue > 140 && c.Red < 120;
    private static bool IsRed(SKColor c) => c.Red > 200 && c.Green < 100 && c.Blue < 100;
}
