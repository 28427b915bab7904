/*
 * Carries two ints and an optional callback in a pooled record, filled by Get and blanked by
 * Reset.
 */
namespace Tilo3.Game.Framework;

/// <summary>Two integers and a callback.</summary>
public sealed class MsgInt2Cb : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public int _Value1;
    public int _Value2;
    public Action? _Cb;

    public PoolType _PoolType => PoolType.MsgInt2Cb;
    public bool _Reseted { get; set; }

    private MsgInt2Cb() { }

    internal static IPool Create() => new MsgInt2Cb();

    public static MsgInt2Cb Get(MsgID id, int value1, int value2, Action? cb)
    {
        var m = (MsgInt2Cb)PoolsMgr.Get(PoolType.MsgInt2Cb);
        m._ID = id;
        m._Value1 = value1;
        m._Value2 = value2;
        m._Cb = cb;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value1 = 0;
        _Value2 = 0;
        // Dropping the delegate releases whatever it captured; an idle record would otherwise keep
        // those objects alive in the queue.
        _Cb = null;
    }

    public void Dispose() { }
}
