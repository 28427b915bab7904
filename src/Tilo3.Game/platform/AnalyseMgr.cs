/*
 * Binds four analytics messages to AnalyseUtils: OnLog passes on named events, while Level serves
 * the three level steps and differs only in the report method it is given. Nothing is forwarded
 * until InitMgr has run.
 */
using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Framework;

namespace Tilo3.Game.Platform;

/// <summary>Forwards what the game counts (named events, level start, finish and fail) to the analytics sink.</summary>
public sealed class AnalyseMgr : MessagerBase, IMgr
{
    public void InitMgr()
    {
        Bind(MsgID.UmengLog, OnLog);
        Bind(MsgID.UmengLvEnter, m => Level(m, AnalyseUtils.LevelStart));
        Bind(MsgID.UmengLvSuccess, m => Level(m, AnalyseUtils.LevelFinish));
        Bind(MsgID.UmengLvFail, m => Level(m, AnalyseUtils.LevelFail));
    }

    private static IMsgRst? OnLog(IMsg msg)
    {
        if (msg is MsgString2 m) AnalyseUtils.Event(m._Value1, m._Value2);
        else GameLog.Warning($"UmengLog expects (event, label), got {msg.GetType().Name}");
        return null;
    }

    private static IMsgRst? Level(IMsg msg, Action<string> report)
    {
        // The level number becomes culture-independent text, 12 giving "12"; any other message
        // type is logged as a warning and not counted.
        if (msg is MsgInt m) report(m._Value.ToString(CultureInfo.InvariantCulture));
        else GameLog.Warning($"level analytics expect a level number, got {msg.GetType().Name}");
        return null;
    }
}
