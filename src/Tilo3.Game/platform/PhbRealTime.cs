/*
 * Tracks which loaded leaderboard row is the next one above the player. BeginLoadScore resets the
 * state and loads a page around the player, UpdateScore moves the position up as the score grows,
 * and GetRank derives the current rank from it. When no row above is left, UpdateScore asks for
 * more rows.
 */
using Tilo3.Game.Framework;

namespace Tilo3.Game.Platform;

/// <summary>The running comparison with the players just above: a tip each time one is passed.</summary>
public sealed class PhbRealTime
{
    public const int PageRows = 30;

    public static long _SuperScore_Class;

    public List<BigDataPhbUser>? _Scores;
    public BigDataPhbUser? myScore;
    /// <summary>
    /// Index of the nearest row with a greater score, or -1 when there is none or nothing is
    /// loaded.
    /// </summary>
    public int _SuperIndex = -1;
    public int myCurScore;
    public PhbPage? leaderboard;
    public string _URL = "";

    public void BeginLoadScore(string id)
    {
        _URL = id ?? "";
        _Scores = null;
        myScore = null;
        leaderboard = null;
        _SuperIndex = -1;
        myCurScore = 0;
        _SuperScore_Class = 0;
        UserSDKMgr.inst?._UserSDK?.LoadScores(_URL, PHB_START.PlayerCentered, PHB_TIME_SPAN.AllTime, page =>
        {
            if (page is null) return;
            Take(page);
            if (_Scores is not null && myScore is not null) _SuperIndex = LastAbove(myScore._Score);
        });
    }

    public void UpdateScore(int score)
    {
        myCurScore = score;
        if (_Scores is not null)
        {
            // Rows run from the best down. With scores 900, 700, 500 and _SuperIndex 2, a score of
            // 750 stops at 700, sets _SuperIndex to 0 and sends one tip. Passed rows then lie
            // outside the scan and are not announced again; an equal score does not pass.
            for (int i = 0; i <= _SuperIndex && i < _Scores.Count; i++)
            {
                var row = _Scores[i];
                if (row._Score < score)
                {
                    _SuperIndex = i - 1;
                    Msg.Send(MsgID.ShowScoreTip, row._Rank);
                    break;
                }
                if (row._Score > score) _SuperScore_Class = row._Score;
            }
        }
        if (_SuperIndex != -1 || myScore is null || myScore._Rank == 1 || leaderboard is null) return;
        UserSDKMgr.inst?._UserSDK?.LoadMore(leaderboard, PageRows, page =>
        {
            if (page is null) return;
            Take(page);
            if (_Scores is null) return;
            long v = Math.Max(myCurScore, myScore?._Score ?? 0);
            _SuperIndex = LastAbove(v);
        });
    }

    public long GetRank()
    {
        // The player stands right below the row at _SuperIndex, hence its rank plus one; otherwise
        // the rank loaded with the page is used.
        if (_Scores is { Count: > 0 } && _SuperIndex >= 0 && _SuperIndex < _Scores.Count) return _Scores[_SuperIndex]._Rank + 1;
        return myScore?._Rank ?? 0;
    }

    private void Take(PhbPage page)
    {
        leaderboard = page;
        _Scores = page.Rows;
        myScore = page.Mine;
    }

    // Scanning from the last row up, the first row with a greater score.
    private int LastAbove(long score)
    {
        for (int i = _Scores!.Count - 1; i >= 0; i--)
            if (_Scores[i]._Score > score) return i;
        return -1;
    }

    internal static void ResetStatic() => _SuperScore_Class = 0;
}
