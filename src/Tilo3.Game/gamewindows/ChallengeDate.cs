using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>Writes today's month and day, from the game's calendar, on a challenge button's calendar icon.</summary>
public static class ChallengeDate
{
    public static void Show(Widget? button)
    {
        if ((button as Composite)?.FindChild("cal") is not Composite cal) return;
        var today = GameClock.Now;
        cal.FindChild("month").MText(ChallengeWnd._MonthName[today.Month - 1]);
        if (cal.FindChild("day") is { } day) day.Text = today.Day.ToString(CultureInfo.InvariantCulture);
    }
}
