/*
 * Carries one long under a message id in a pooled record.
 */
namespace Tilo3.Game.Framework;

/// <summary>One 64-bit integer.</summary>
public sealed class MsgLong : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public long _Value;

    public PoolType _PoolType => PoolType.MsgLong;
    public bool _Reseted { get; set; }

    private MsgLong() { }

    internal static IPool Create() => new MsgLong();

    public static MsgLong Get(MsgID id, long value)
    {
        var m = (MsgLong)PoolsMgr.Get(PoolType.MsgLong);
        m._ID = id;
        m._Value = value;
        return m;
    }

    /// <summary>
    /// Leaves _Reseted alone, because PoolBase.Reset tests that flag right after this call to spot
    /// a second return.
    /// </summary>
    public void Reset()
    {
        _ID = 0;
        _Value = 0;
    }

    public void Dispose() { }
}
