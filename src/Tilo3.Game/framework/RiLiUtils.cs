namespace Tilo3.Game.Framework;

/// <summary>Calendar helpers.</summary>
public static class RiLiUtils
{
    /// <summary>Weekday (0 = Sunday) of a month's first day, given the weekday of its day <paramref name="_Day"/>.</summary>
    public static int GetMonthFirstWeek(int _Month, int _Week, int _Day)
    {
        int w = (_Week - _Day % 7 + 8) % 7;
        return w < 0 ? w + 7 : w;
    }
}
