/*
 * Carries an int and a Vector2 under one message id in a pooled record, filled by Get and blanked
 * by Reset.
 */
using System.Numerics;

namespace Tilo3.Game.Framework;

/// <summary>An integer and a vector.</summary>
public sealed class MsgIntVec2 : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public int _Value1;
    public Vector2 _Vec2;

    public PoolType _PoolType => PoolType.MsgIntVec2;
    public bool _Reseted { get; set; }

    private MsgIntVec2() { }

    internal static IPool Create() => new MsgIntVec2();

    public static MsgIntVec2 Get(MsgID id, int value1, Vector2 vec2)
    {
        // The cast relies on this kind's pool yielding MsgIntVec2 objects; another type would
        // throw InvalidCastException.
        var m = (MsgIntVec2)PoolsMgr.Get(PoolType.MsgIntVec2);
        m._ID = id;
        m._Value1 = value1;
        m._Vec2 = vec2;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value1 = 0;
        _Vec2 = Vector2.Zero;
    }

    public void Dispose() { }
}
