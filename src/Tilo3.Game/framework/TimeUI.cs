using System.Globalization;

namespace Tilo3.Game.Framework;

/// <summary>A countdown text, "mm:ss" or "hh:mm:ss", redrawn when the shown second changes.</summary>
public sealed class TimeUI
{
    public int _PreTime;
    /// <summary>Once a countdown has needed hours, it keeps showing them.</summary>
    public bool _NeedShowHour;

    /// <summary>Shows <paramref name="_StartTime"/> − <paramref name="tick"/> and returns it, or 0 when below.</summary>
    public int OnUpdate(ITextField? field, int _StartTime, int tick)
    {
        if (!_NeedShowHour) _NeedShowHour = _StartTime > 3_600_000;
        int remaining = _StartTime - tick;
        if (Math.Abs((long)_PreTime - remaining) > 999)
        {
            _PreTime = remaining;
            if (field is not null) field.text = Format(remaining, _NeedShowHour);
        }
        return remaining < 0 ? 0 : remaining;
    }

    /// <summary>Every "mm:ss" a countdown under an hour shows, made once, so a ticking countdown allocates nothing.</summary>
    private static readonly string[] MinutesAndSeconds = Enumerable.Range(0, 3601)
        .Select(s => string.Concat(Two(s / 60), ":", Two(s % 60))).ToArray();

    internal static string Format(int remaining, bool hours)
    {
        if (remaining <= 0) return hours ? "00:00:00" : "00:00";
        int seconds = remaining / 1000 % 60;
        if (!hours && remaining / 1000 < MinutesAndSeconds.Length) return MinutesAndSeconds[remaining / 1000];
        if (hours)
            return string.Concat(Two(remaining / 3_600_000), ":", Two(remaining / 60_000 % 60), ":", Two(seconds));
        return string.Concat(Two(remaining / 60_000), ":", Two(seconds));
    }

    private static string Two(int v) => v < 10 ? "0" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);
}
