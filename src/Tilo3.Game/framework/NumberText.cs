using System.Globalization;

namespace Tilo3.Game.Framework;

/// <summary>Texts of small whole numbers, made once, so counters that change during play allocate nothing.</summary>
public static class NumberText
{
    private const int Cached = 1000;
    private static readonly string[] Plain = Enumerable.Range(0, Cached).Select(v => v.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] Plus = Plain.Select(s => "+" + s).ToArray();

    public static string Of(int v) => (uint)v < Cached ? Plain[v] : v.ToString(CultureInfo.InvariantCulture);

    /// <summary>"+5": a gain shown over the thing that gained.</summary>
    public static string Gain(int v) => (uint)v < Cached ? Plus[v] : "+" + v.ToString(CultureInfo.InvariantCulture);
}
