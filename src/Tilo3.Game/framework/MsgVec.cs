/*
 * Carries one Vector2 under a message id in a pooled record, filled by Get and blanked by Reset.
 */
using System.Numerics;

namespace Tilo3.Game.Framework;

/// <summary>One vector.</summary>
public sealed class MsgVec : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public Vector2 _Vec;

    public PoolType _PoolType => PoolType.MsgVec;
    public bool _Reseted { get; set; }

    private MsgVec() { }

    internal static IPool Create() => new MsgVec();

    public static MsgVec Get(MsgID id, Vector2 vec)
    {
        var m = (MsgVec)PoolsMgr.Get(PoolType.MsgVec);
        m._ID = id;
        m._Vec = vec;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Vec = Vector2.Zero;
    }

    /// <summary>
    /// PoolBase.Reset calls this when the queue is full and the record is dropped.
    /// </summary>
    public void Dispose() { }
}
