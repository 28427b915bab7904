using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Data;

namespace Tilo3.Game.Platform;

/// <summary>
/// The local game services' records in the player's store: the best score per leaderboard and span (a
/// day's and a week's best start again with the next day or week) and each achievement's progress.
/// </summary>
public static class LocalBoard
{
    public const string SignedInKey = "UserSDK.SignedIn";
    private const string ScorePrefix = "Phb.", AchievementPrefix = "Ach.";

    public static bool SignedInBefore
    {
        get => PrefsMgr.GetInt(SignedInKey, 0) == 1;
        set => PrefsMgr.SetInt(SignedInKey, value ? 1 : 0, false);
    }

    /// <summary>The best score of <paramref name="id"/> in <paramref name="span"/>, null without one.</summary>
    public static long? Best(string id, PHB_TIME_SPAN span)
    {
        if (span != PHB_TIME_SPAN.AllTime && PrefsMgr.GetInt(PeriodKey(id, span), 0) != Period(span)) return null;
        return long.TryParse(PrefsMgr.GetString(ScoreKey(id, span)), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    /// <summary>Keeps <paramref name="score"/> where it beats the span's best.</summary>
    public static void Report(string id, long score)
    {
        foreach (var span in new[] { PHB_TIME_SPAN.Daily, PHB_TIME_SPAN.Weekly, PHB_TIME_SPAN.AllTime })
        {
            if (Best(id, span) is { } best && best >= score) continue;
            PrefsMgr.SetString(ScoreKey(id, span), score.ToString(CultureInfo.InvariantCulture), false);
            if (span != PHB_TIME_SPAN.AllTime) PrefsMgr.SetInt(PeriodKey(id, span), Period(span), false);
        }
    }

    /// <summary>An achievement's progress: its highest step, or 100 when done outright; 0 before any.</summary>
    public static int Achievement(string id) => PrefsMgr.GetInt(AchievementPrefix + id, 0);

    public static void RaiseAchievement(string id, int value)
    {
        if (value > Achievement(id)) PrefsMgr.SetInt(AchievementPrefix + id, value, false);
    }

    private static string ScoreKey(string id, PHB_TIME_SPAN span) => ScorePrefix + id + "." + span;

    private static string PeriodKey(string id, PHB_TIME_SPAN span) => ScoreKey(id, span) + ".At";

    /// <summary>Today (daily) or this week's Monday (weekly) as yyyymmdd.</summary>
    private static int Period(PHB_TIME_SPAN span)
    {
        var day = GameClock.Today;
        if (span == PHB_TIME_SPAN.Weekly) day = day.AddDays(-(((int)day.DayOfWeek + 6) % 7));
        return day.Year * 10000 + day.Month * 100 + day.Day;
    }
}
