/*
 * Starts the built desktop program as a child process and checks what a short run leaves behind:
 * its exit code, a screenshot and a progress database. RunDesktop launches the dll through dotnet,
 * collects both output streams and returns them with the exit code; other window tests call it
 * too. The test works in a temporary folder that is deleted whether it passes or fails.
 */
using System.Diagnostics;
using SkiaSharp;
using Xunit.Abstractions;

namespace Tilo3.Tests.Desktop;

/// <summary>The real program in a real window; needs an X display (CI runs the tests under Xvfb).</summary>
[Collection(DesktopDisplayCollection.Name)]
public class DesktopWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void WindowOpensDrawsAndQuitsOnItsOwn()
    {
        WindowRuns.SkipWithoutDisplay();
        var dir = Directory.CreateTempSubdirectory("tilo3-window-").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var (code, log) = RunDesktop("--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--mute");
            output.WriteLine(log);
            Assert.Equal(0, code);
            using var bitmap = SKBitmap.Decode(shot);
            Assert.NotNull(bitmap);
            Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
            var colours = new HashSet<SKColor>();
            for (int y = 0; y < bitmap.Height; y += 16)
            for (int x = 0; x < bitmap.Width; x += 16)
                colours.Add(bitmap.GetPixel(x, y));
            // One pixel in 16 each way gives 34 × 60 = 2040 samples; a blank window would yield
            // one colour or a few.
            Assert.True(colours.Count > 8, $"the screenshot looks empty ({colours.Count} colours)");
            Assert.True(File.Exists(Path.Combine(dir, "data", "progress.db")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    internal static (int Code, string Log) RunDesktop(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Tilo3.Desktop.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams are read while the child runs, because a child that fills an unread pipe
        // blocks and would never exit.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // The whole tree is killed so that no window stays on the display; code -1 then fails
            // the caller's check for 0.
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
