/*
 * Routes leaderboard messages to the screen, the score report and the running comparison. InitMgr
 * builds the data manager and binds the handlers, while PhbWnd and PhbRealTime are made on first
 * use and then kept. Until BeginRealTimePhb has led to a successful login, CompareScore changes
 * nothing and GetRank answers 0.
 */
using Tilo3.Engine;
using Tilo3.Game.Framework;

namespace Tilo3.Game.Platform;

/// <summary>Answers the leaderboard messages: the screen, scores, and the running comparison with nearby players.</summary>
public sealed class PhbMrg : MessagerBase, IMgr, ITime
{
    public const string LeaderboardKey = "LeaderboardId";

    public PhbWnd? _Wnd;
    public PhbDataMgr? _DataMgr;
    public PhbRealTime? _PhbRealTime;
    private readonly Action<bool> _showBoard = ok =>
    {
        if (ok) UserSDKMgr.inst?._UserSDK?.ShowingLeaderboard();
    };

    public void InitMgr()
    {
        // PhbDataMgr skips an empty id, so without a configured board there is no group and
        // reported scores are dropped.
        _DataMgr = new PhbDataMgr(BuildConfig.Str(LeaderboardKey));
        Bind(MsgID.OpenPhb, _ =>
        {
            (_Wnd ??= new PhbWnd()).ShowPage(PhbWnd.PageBoard);
            return MsgRstInt.One;
        });
        Bind(MsgID.OpenSourcePhb, _ =>
        {
            UserSDKMgr.inst?._UserSDK?.Login_Zhudong(_showBoard);
            return null;
        });
        Bind(MsgID.ReportScore, ReportScore);
        Bind(MsgID.BeginRealTimePhb, BeginRealTime);
        Bind(MsgID.CompareScore, msg =>
        {
            if (msg is MsgInt m) _PhbRealTime?.UpdateScore(m._Value);
            return MsgRstInt.One;
        });
        Bind(MsgID.GetRank, _ => MsgRstLong.Get(_PhbRealTime?.GetRank() ?? 0));
    }

    private IMsgRst? ReportScore(IMsg msg)
    {
        if (msg is MsgStringLong m) _DataMgr?.ReportScore(m._ValueStr, m._ValueLong);
        else GameLog.Warning($"ReportScore expects (board, value), got {msg.GetType().Name}");
        return null;
    }

    private IMsgRst? BeginRealTime(IMsg msg)
    {
        if (msg is not MsgString m) return null;
        string id = m._Value;
        UserSDKMgr.inst?._UserSDK?.Login_JinMo(ok =>
        {
            // The object is reused for later runs; BeginLoadScore clears the state of the previous
            // one.
            if (ok) (_PhbRealTime ??= new PhbRealTime()).BeginLoadScore(id);
        });
        return null;
    }

    /// <summary>
    /// Does no refreshing with the manager made in InitMgr, whose _CloseRequest is true.
    /// </summary>
    public void OnUpdate(int tick) => _DataMgr?.OnUpdate(tick);
}
