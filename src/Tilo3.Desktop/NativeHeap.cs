using System.Runtime.InteropServices;

namespace Tilo3.Desktop;

/// <summary>
/// Gives the C heap's free pages back to the system now and then. The software GL, the text shaper and
/// SQLite free a lot in the middle of the heap, where glibc keeps it as the process's own; a trim takes
/// about a millisecond. Nothing happens where the C library is not glibc.
/// </summary>
internal sealed partial class NativeHeap
{
    private const double EverySeconds = 30;
    private double _since;
    private bool _unavailable = !OperatingSystem.IsLinux();

    public void Tick(double seconds)
    {
        if (_unavailable) return;
        _since += seconds;
        if (_since < EverySeconds) return;
        _since = 0;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
