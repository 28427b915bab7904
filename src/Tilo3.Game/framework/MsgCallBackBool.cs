/*
 * Carries a bool callback over the bus in a pooled record, which Get fills and the bus gives back
 * when the dispatch ends.
 */
namespace Tilo3.Game.Framework;

/// <summary>A callback that takes a bool (advert requests).</summary>
public sealed class MsgCallBackBool : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    /// <summary>
    /// A handler that answers later must copy this delegate first, because Reset clears it.
    /// </summary>
    public Action<bool>? _Cb;

    public PoolType _PoolType => PoolType.MsgCallBackBool;
    public bool _Reseted { get; set; }

    private MsgCallBackBool() { }

    internal static IPool Create() => new MsgCallBackBool();

    public static MsgCallBackBool Get(MsgID id, Action<bool>? cb)
    {
        var m = (MsgCallBackBool)PoolsMgr.Get(PoolType.MsgCallBackBool);
        m._ID = id;
        m._Cb = cb;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Cb = null;
    }

    public void Dispose() { }
}
