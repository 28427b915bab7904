using SkiaSharp;
using Xunit.Abstractions;

namespace Tilo3.Tests.Desktop;

/// <summary>Quads sent in bulk draw the same picture as quads sent one by one.</summary>
[Collection(DesktopDisplayCollection.Name)]
public class DrawPathTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void ABusyLevelLooksTheSameWhicheverWayItsQuadsAreSent()
    {
        WindowRuns.SkipWithoutDisplay();
        var dir = Directory.CreateTempSubdirectory("tilo3-draw-").FullName;
        try
        {
            string bulk = Path.Combine(dir, "bulk.png"), plain = Path.Combine(dir, "plain.png");
            // Level 1197 has 300 tiles; the first start's demonstration lies over it, with its grey and blur.
            var (code, log) = DesktopWindowTests.RunDesktop("--level", "1197", "--seed", "5", "--frames", "150",
                "--screenshot", bulk, "--draw-compare", plain, "--data-dir", Path.Combine(dir, "data"), "--mute");
            output.WriteLine(log);
            Assert.Equal(0, code);
            using var a = SKBitmap.Decode(bulk);
            using var b = SKBitmap.Decode(plain);
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int differing = 0, worst = 0;
            for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                int d = Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));
                worst = Math.Max(worst, d);
                if (d > 2) differing++;
            }
            output.WriteLine($"{differing} pixels differ by more than 2 levels; the worst by {worst}");
            // Rasterising the same triangles can round an edge pixel differently; anything more is a fault.
            Assert.True(differing < a.Width * a.Height / 1000, $"{differing} pixels differ (worst by {worst})");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
