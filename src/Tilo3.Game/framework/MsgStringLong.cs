/*
 * Carries a string and a long under one message id in a pooled record, filled by Get and blanked
 * by Reset.
 */
namespace Tilo3.Game.Framework;

/// <summary>A text and a 64-bit integer (leaderboard id and score).</summary>
public sealed class MsgStringLong : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public string _ValueStr = "";
    public long _ValueLong;

    public PoolType _PoolType => PoolType.MsgStringLong;
    public bool _Reseted { get; set; }

    private MsgStringLong() { }

    internal static IPool Create() => new MsgStringLong();

    public static MsgStringLong Get(MsgID id, string valueStr, long valueLong)
    {
        var m = (MsgStringLong)PoolsMgr.Get(PoolType.MsgStringLong);
        m._ID = id;
        m._ValueStr = valueStr;
        m._ValueLong = valueLong;
        return m;
    }

    /// <summary>
    /// Clears the payload as well as the id, so an idle record does not hold on to the last text it
    /// carried.
    /// </summary>
    public void Reset()
    {
        _ID = 0;
        _ValueStr = "";
        _ValueLong = 0;
    }

    public void Dispose() { }
}
