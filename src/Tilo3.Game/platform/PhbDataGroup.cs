namespace Tilo3.Game.Platform;

/// <summary>The three top-score views of one leaderboard: today, this week and all time.</summary>
public sealed class PhbDataGroup
{
    public readonly string _URL;
    public readonly GooglePhbData[] _Datas;

    public PhbDataGroup(string id)
    {
        _URL = id;
        _Datas =
        [
            new() { _PHBID = id, _StartType = PHB_START.TopScores, _TimeSpanType = PHB_TIME_SPAN.Daily },
            new() { _PHBID = id, _StartType = PHB_START.TopScores, _TimeSpanType = PHB_TIME_SPAN.Weekly },
            new() { _PHBID = id, _StartType = PHB_START.TopScores, _TimeSpanType = PHB_TIME_SPAN.AllTime },
        ];
    }
}
