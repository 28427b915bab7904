using System.Diagnostics;

namespace Tilo3.Tests.Desktop;

/// <summary>
/// The real program as a child process, its log collected as it comes. Started through `env
/// --default-signal` so SIGINT reaches it even when the tests themselves run with it ignored.
/// </summary>
internal sealed class DesktopChild : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();

    public DesktopChild(params string[] args)
    {
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in (string[])["--default-signal=INT,TERM,HUP", "dotnet", Path.Combine(AppContext.BaseDirectory, "Tilo3.Desktop.dll"), .. args])
            start.ArgumentList.Add(a);
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (_lines) _lines.Add(line);
    }

    public string Log
    {
        get { lock (_lines) return string.Join("\n", _lines); }
    }

    /// <summary>Waits until a log line contains <paramref name="text"/>; false when the time is up or the program ended.</summary>
    public bool WaitFor(string text, int seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (Log.Contains(text)) return true;
            if (_process.HasExited) return Log.Contains(text);
            Thread.Sleep(50);
        }
        return false;
    }

    public void Signal(int signal)
    {
        using var kill = Process.Start("kill", [$"-{signal}", _process.Id.ToString()]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>The exit status, or -1 when it did not end in time (it is then killed).</summary>
    public int WaitForExit(int seconds = 60)
    {
        if (!_process.WaitForExit(seconds * 1000))
        {
            _process.Kill(entireProcessTree: true);
            return -1;
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
