namespace Tilo3.Tests.Desktop;

/// <summary>Runs of the real window need an X display; without one the test is reported as skipped, with the reason.</summary>
internal static class WindowRuns
{
    public static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display (run the tests under xvfb-run)");
}
