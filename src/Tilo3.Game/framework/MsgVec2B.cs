/*
 * Carries a bool and a Vector2 under one message id in a pooled record.
 */
using System.Numerics;

namespace Tilo3.Game.Framework;

/// <summary>A switch and a vector.</summary>
public sealed class MsgVec2B : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    /// <summary>
    /// A stored, writable payload value here, whereas in the answer records _B is a read-only view
    /// computed from the result.
    /// </summary>
    public bool _B;
    public Vector2 _Vec2;

    public PoolType _PoolType => PoolType.MsgVec2B;
    public bool _Reseted { get; set; }

    private MsgVec2B() { }

    internal static IPool Create() => new MsgVec2B();

    public static MsgVec2B Get(MsgID id, bool b, Vector2 vec2)
    {
        var m = (MsgVec2B)PoolsMgr.Get(PoolType.MsgVec2B);
        m._ID = id;
        m._B = b;
        m._Vec2 = vec2;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _B = false;
        _Vec2 = Vector2.Zero;
    }

    public void Dispose() { }
}
