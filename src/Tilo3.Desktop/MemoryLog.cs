using System.Globalization;
using System.Runtime.InteropServices;
using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// --memory-log N: every N seconds one line on standard error with where the process's memory is: the
/// resident set split as the kernel sees it, the managed heap (live, committed, large objects) and the
/// C heap (in use, free but kept, mapped apart). From a timer thread, so the frame loop is not touched.
/// </summary>
internal sealed partial class MemoryLog : IDisposable
{
    public const string Option = "--memory-log";
    private readonly Timer _timer;
    private readonly long _start = Environment.TickCount64;

    private MemoryLog(double seconds)
    {
        var every = TimeSpan.FromSeconds(seconds);
        _timer = new Timer(_ => Write(), null, every, every);
    }

    /// <summary>The log asked for on the command line, or null.</summary>
    public static MemoryLog? Start(DesktopOptions options)
    {
        if (!options.Extra.TryGetValue(Option, out var text)) return null;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0) return new MemoryLog(s);
        GameLog.Warning($"{Option} wants a number of seconds, not '{text}'");
        return null;
    }

    private void Write() => Write($"{(Environment.TickCount64 - _start) / 1000} s");

    /// <summary>One line now, under the given label (the bare window logs each of its steps).</summary>
    public static void Write(string label)
    {
        var gc = GC.GetGCMemoryInfo();
        var status = Status();
        var line = string.Create(CultureInfo.InvariantCulture,
            $"memory {label}: rss {status.GetValueOrDefault("VmRSS")} anon {status.GetValueOrDefault("RssAnon")} file {status.GetValueOrDefault("RssFile")} shmem {status.GetValueOrDefault("RssShmem")} threads {status.GetValueOrDefault("Threads")} | gc heap {gc.HeapSizeBytes >> 10} committed {gc.TotalCommittedBytes >> 10} fragmented {gc.FragmentedBytes >> 10} loh {gc.GenerationInfo[3].SizeAfterBytes >> 10} gcs {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms");
        line += string.Create(CultureInfo.InvariantCulture,
            $" | skia fonts {SkiaSharp.SKGraphics.GetFontCacheUsed() >> 10} resources {SkiaSharp.SKGraphics.GetResourceCacheTotalBytesUsed() >> 10}");
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var m = MallInfo2();
                line += string.Create(CultureInfo.InvariantCulture,
                    $" | malloc used {(long)m.Uordblks >> 10} free {(long)m.Fordblks >> 10} arena {(long)m.Arena >> 10} mmapped {(long)m.Hblkhd >> 10} (kB)");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        Console.Error.WriteLine(line);
    }

    private static Dictionary<string, string> Status()
    {
        var d = new Dictionary<string, string>();
        try
        {
            foreach (var l in File.ReadLines("/proc/self/status"))
            {
                int c = l.IndexOf(':');
                if (c > 0) d[l[..c]] = l[(c + 1)..].Trim().Replace(" kB", "");
            }
        }
        catch (IOException) { }
        return d;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Info
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial Info MallInfo2();

    public void Dispose() => _timer.Dispose();
}
