/*
 * Covers the remembered window: fitting a stored size and place to the present screens, the round
 * trip through its JSON file, and the folders that file and others live in. The first tests call
 * WindowPlacement, WindowState and XdgFolders directly. The last two write a window.json, run the
 * real program on that folder and compare the screenshot with the state written back; their
 * numbers assume a 1280 × 1024 test screen.
 */
using SkiaSharp;
using Tilo3.Desktop;
using Xunit.Abstractions;

namespace Tilo3.Tests.Desktop;

[Collection(DesktopDisplayCollection.Name)]
public class WindowStateTests(ITestOutputHelper output)
{
    /// <summary>
    /// The two screens lie side by side in one coordinate space: the laptop covers x 0 to 1365 and
    /// the tall one starts at 1366.
    /// </summary>
    private static readonly ScreenArea Laptop = new(0, 0, 1366, 768);
    private static readonly ScreenArea Tall = new(1366, 0, 1080, 1920);

    // "WxH+X+Y@monitor"; without "+X+Y" the window was never placed.
    [Theory]
    [InlineData("fits as it is", "540x960+1500+100@1", "540x960+1500+100@1")]
    [InlineData("taller than the laptop: shrunk, shape kept", "540x960+100+0@0", "432x768+100+0@0")]
    [InlineData("placed off the right edge: back on screen", "540x960+2300+900@1", "540x960+1906+900@1")]
    [InlineData("its monitor is gone: the first one", "540x960+3000+0@4", "432x768+934+0@0")]
    [InlineData("never placed: centred", "400x600@0", "400x600+483+84@0")]
    [InlineData("smaller than the least size", "50x50+10+10@0", "180x320+10+10@0")]
    public void AStoredWindowIsFittedToTheScreensThereAreNow(string what, string stored, string expected)
    {
        // Shrinking uses one factor for both sides: 768 / 960 = 0.8, so 540 becomes 432. Off the
        // right edge, x is pulled back to 1366 + 1080 - 540 = 1906 while y stays, as 900 + 960
        // still fits in 1920. Centring gives (1366 - 400) / 2 = 483 and (768 - 600) / 2 = 84.
        var fit = WindowPlacement.Fit(Parse(stored), [Laptop, Tall]);
        // The case's description stands on both sides only so that a failure names it.
        Assert.Equal((what, expected), (what, $"{fit.Width}x{fit.Height}+{fit.X}+{fit.Y}@{fit.Monitor}"));
        // Parse sets full screen for each case, so this shows that fitting carries the flag
        // through.
        Assert.True(fit.FullScreen);
    }

    /// <summary>
    /// \"540x960+1500+100@1\" splits into size, x, y and monitor. Three parts around the plus signs
    /// mean a placed window; with the size alone, Placed is false and X and Y are 0.
    /// </summary>
    private static WindowState Parse(string s)
    {
        var parts = s.Split('@');
        var geo = parts[0].Split('+');
        var size = geo[0].Split('x');
        return new WindowState
        {
            Width = int.Parse(size[0]), Height = int.Parse(size[1]), Monitor = int.Parse(parts[1]), FullScreen = true,
            Placed = geo.Length == 3, X = geo.Length == 3 ? int.Parse(geo[1]) : 0, Y = geo.Length == 3 ? int.Parse(geo[2]) : 0,
        };
    }

    [Fact]
    public void TheStateGoesThroughItsFileAndABadFileIsAFreshStart()
    {
        var dir = Directory.CreateTempSubdirectory("tilo3-state-").FullName;
        try
        {
            // The folder sub does not exist yet, so Save has to create it.
            var file = Path.Combine(dir, "sub", "window.json");
            var s = new WindowState { Width = 700, Height = 1200, X = -5, Y = 40, Placed = true, FullScreen = true, Monitor = 1 };
            Assert.True(s.Save(file));
            var back = WindowState.Load(file)!;
            Assert.Equal((700, 1200, -5, 40, true, true, 1), (back.Width, back.Height, back.X, back.Y, back.Placed, back.FullScreen, back.Monitor));
            // No temporary file may be left beside the saved one.
            Assert.False(File.Exists(file + ".tmp"));

            Assert.Null(WindowState.Load(Path.Combine(dir, "none.json")));
            // Cut-off JSON, a word or a fraction for a whole number, an array and a bare null:
            // each must load as null instead of throwing, so that the program can start afresh.
            foreach (var bad in (string[])["{\"Width\": \"wide\"", "{\"Width\": \"wide\"}", "{\"Width\": 1.5}", "[540, 960]", "null"])
            {
                File.WriteAllText(file, bad);
                Assert.Null(WindowState.Load(file));
            }
            // Fields it does not know are passed over.
            File.WriteAllText(file, "{\"Width\": 600, \"Colour\": \"red\", \"Height\": 900}");
            // Placed is absent from the file and falls back to false.
            Assert.Equal((600, 900, false), (WindowState.Load(file)!.Width, WindowState.Load(file)!.Height, WindowState.Load(file)!.Placed));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// One root stands for all three variables. The endings /d, /c and /s differ, so a folder that
    /// read the wrong variable would show; a relative root is handed over unchanged and must be
    /// passed over in favour of the folders under HOME.
    /// </summary>
    [Theory]
    [InlineData(null, "/h/.local/share/tilo3", "/h/.config/tilo3", "/h/.local/state/tilo3")]
    [InlineData("/x", "/x/d/tilo3", "/x/c/tilo3", "/x/s/tilo3")]
    [InlineData("relative", "/h/.local/share/tilo3", "/h/.config/tilo3", "/h/.local/state/tilo3")]
    public void FoldersFollowTheXdgVariablesWhenTheyHoldAbsolutePaths(string? root, string data, string config, string state)
    {
        string? Env(string name) => name switch
        {
            "HOME" => "/h",
            "XDG_DATA_HOME" => root is null ? null : root.StartsWith('/') ? root + "/d" : root,
            "XDG_CONFIG_HOME" => root is null ? null : root.StartsWith('/') ? root + "/c" : root,
            "XDG_STATE_HOME" => root is null ? null : root.StartsWith('/') ? root + "/s" : root,
            _ => null,
        };
        var f = XdgFolders.For(null, Env);
        Assert.Equal((data, config, state), (f.Data, f.Config, f.State));
        Assert.Equal("/h/.config/tilo3/window.json", XdgFolders.For(null, n => n == "HOME" ? "/h" : null).WindowFile);
        // A profile of its own keeps everything in one folder.
        var own = XdgFolders.For("/p", Env);
        Assert.Equal(("/p", "/p", "/p"), (own.Data, own.Config, own.State));
    }

    [SkippableFact]
    public void AStoredWindowLargerThanTheScreenOpensFittedAndIsStoredSo()
    {
        WindowRuns.SkipWithoutDisplay();
        var dir = Directory.CreateTempSubdirectory("tilo3-window-state-").FullName;
        try
        {
            var file = Path.Combine(dir, "window.json");
            // Size, position and monitor number are all out of range for the test screen, so each
            // has to be corrected.
            new WindowState { Width = 1500, Height = 2400, X = 9000, Y = 9000, Placed = true, Monitor = 3 }.Save(file);
            var shot = Path.Combine(dir, "shot.png");
            var (code, log) = DesktopWindowTests.RunDesktop("--frames", "20", "--screenshot", shot, "--data-dir", dir, "--mute");
            output.WriteLine(log);
            Assert.Equal(0, code);
            using var bitmap = SKBitmap.Decode(shot);
            var after = WindowState.Load(file)!;
            output.WriteLine($"screenshot {bitmap.Width}x{bitmap.Height}, stored {after.Width}x{after.Height} at {after.X},{after.Y} on {after.Monitor}");
            // The test screen is 1280 × 1024: the window keeps its 5:8 shape within it.
            Assert.True(bitmap.Height <= 1024 && bitmap.Width <= 1280 && bitmap.Height > 900, $"{bitmap.Width}x{bitmap.Height}");
            // 5:8 is 0.625, for instance 640 × 1024; the range leaves room for rounding to whole
            // pixels.
            Assert.InRange(bitmap.Width / (double)bitmap.Height, 0.6, 0.65);
            // The size written back must be the one really opened, not the one read from the file.
            Assert.Equal((bitmap.Width, bitmap.Height), (after.Width, after.Height));
            Assert.Equal(0, after.Monitor);
            // The upper limit moves with the width, so the whole window lies on the screen and not
            // just its corner.
            Assert.InRange(after.X, 0, 1280 - after.Width);
            Assert.InRange(after.Y, 0, 1024 - after.Height);
            Assert.Single(Directory.GetFiles(Path.Combine(dir, "logs"), "tilo3-*.log"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AWindowLeftFullScreenComesBackFullScreenAndKeepsItsWindowedSize()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("skipped: no X display (run the tests under xvfb-run)");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tilo3-full-screen-").FullName;
        try
        {
            var file = Path.Combine(dir, "window.json");
            new WindowState { Width = 600, Height = 900, X = 100, Y = 50, Placed = true, FullScreen = true }.Save(file);
            var shot = Path.Combine(dir, "shot.png");
            var (code, log) = DesktopWindowTests.RunDesktop("--frames", "20", "--screenshot", shot, "--data-dir", dir, "--mute");
            Assert.Equal(0, code);
            using var bitmap = SKBitmap.Decode(shot);
            // The picture fills the screen while the file below still says 600 × 900. Storing the
            // size on show instead would lose the one to return to when full screen is left.
            Assert.Equal((1280, 1024), (bitmap.Width, bitmap.Height));
            var after = WindowState.Load(file)!;
            Assert.Equal((600, 900, true), (after.Width, after.Height, after.FullScreen));
        }
        finally { Directory.Delete(dir, true); }
    }
}
