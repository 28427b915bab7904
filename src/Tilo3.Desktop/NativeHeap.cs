using System.Runtime.InteropServices;

namespace Tilo3.Desktop;

/// <summary>
/// Gives memory the game no longer uses back to the system. Steady play allocates nothing, so after a
/// burst (a level built, a window's pictures drawn) the managed heap would keep its garbage and the room
/// the burst grew into until some later collection, which may not come for minutes. Once a burst of a
/// few MB has been followed by a quiet second, one compacting collection gives all of it back (about 5 ms
/// for the game's ~12 MB heap, at a moment when nothing is being built). The C heap is trimmed then and
/// every 30 s: the software GL, the text shaper and SQLite free a lot in the middle of the heap, where
/// glibc keeps it as the process's own. The trim does nothing where the C library is not glibc.
/// </summary>
internal sealed partial class NativeHeap
{
    /// <summary>What a burst must have allocated before a collection is worth its pause.</summary>
    internal const long BurstBytes = 4 << 20;
    /// <summary>A second with less than this allocated is quiet.</summary>
    internal const long QuietBytes = 64 << 10;
    private const double QuietSeconds = 1;
    private const double TrimEverySeconds = 30;

    private readonly Func<long> _allocated;
    private readonly Action _compact;
    private readonly Action _trim;
    private double _sinceTrim, _windowTime;
    private long _windowStart, _afterCompact;
    private bool _unavailable = !OperatingSystem.IsLinux();

    public NativeHeap() : this(() => GC.GetTotalAllocatedBytes(false), Compact, null) { }

    internal NativeHeap(Func<long> allocated, Action compact, Action? trim)
    {
        _allocated = allocated;
        _compact = compact;
        _trim = trim ?? TrimNative;
        _windowStart = _afterCompact = allocated();
    }

    /// <summary>Collections this object asked for (for the tests and the memory log).</summary>
    public int Compactions { get; private set; }

    public void Tick(double seconds)
    {
        _sinceTrim += seconds;
        _windowTime += seconds;
        if (_windowTime >= QuietSeconds)
        {
            long now = _allocated();
            bool quiet = now - _windowStart < QuietBytes;
            _windowTime = 0;
            _windowStart = now;
            if (quiet && now - _afterCompact >= BurstBytes)
            {
                _compact();
                Compactions++;
                _afterCompact = _windowStart = _allocated();
                _sinceTrim = TrimEverySeconds;
            }
        }
        if (_sinceTrim < TrimEverySeconds) return;
        _sinceTrim = 0;
        _trim();
    }

    // Blocking and compacting, and the free space given back at once rather than kept for later growth.
    private static void Compact() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private void TrimNative()
    {
        if (_unavailable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
