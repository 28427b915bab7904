using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// Name lookups that found nothing. At run time a missing optional child is simply not wired; tests
/// subscribe here to fail loudly on a name the package lacks.
/// </summary>
public static class Lookups
{
    public static event Action<Composite, string, string>? Missed;

    internal static void ResetStatic() => Missed = null;

    internal static void ReportMissing(Composite owner, string kind, string name) => Missed?.Invoke(owner, kind, name);
}
