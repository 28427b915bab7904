using System.Runtime.CompilerServices;
using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// The desktop's one reset list: every class of this assembly with static state has its line here, and
/// the engine's reset always runs it (it is registered when the assembly loads).
/// </summary>
public static class DesktopReset
{
#pragma warning disable CA2255 // the reset must exist before any desktop type can hold state
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineLoop.RegisterLayerReset(ResetAll);

    public static void ResetAll()
    {
        StartupClock.ResetStatic();
        BenchRun.ResetStatic();
    }
}
