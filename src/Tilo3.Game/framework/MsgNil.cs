/*
 * Carries a message id and no payload, in a pooled record like the requests that have one.
 */
namespace Tilo3.Game.Framework;

/// <summary>A request without arguments.</summary>
public sealed class MsgNil : IMsg, IPool
{
    public MsgID _ID { get; private set; }

    public PoolType _PoolType => PoolType.MsgNil;
    public bool _Reseted { get; set; }

    private MsgNil() { }

    internal static IPool Create() => new MsgNil();

    public static MsgNil Get(MsgID id)
    {
        var m = (MsgNil)PoolsMgr.Get(PoolType.MsgNil);
        // The id is the only content, so it alone is set and cleared.
        m._ID = id;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
    }

    public void Dispose() { }
}
