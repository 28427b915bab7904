/*
 * Carries two points and an optional callback over the bus in a pooled record. Get takes it from
 * PoolsMgr and fills it; the bus gives it back after the last handler, so handlers copy what they
 * need later.
 */
using System.Numerics;

namespace Tilo3.Game.Framework;

/// <summary>Start and end points and a callback.</summary>
public sealed class MsgCbVec2 : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public Vector2 _Vec2Start;
    public Vector2 _Vec2End;
    public Action? _Cb;

    public PoolType _PoolType => PoolType.MsgCbVec2;
    public bool _Reseted { get; set; }

    private MsgCbVec2() { }

    internal static IPool Create() => new MsgCbVec2();

    public static MsgCbVec2 Get(MsgID id, Vector2 vec2Start, Vector2 vec2End, Action? cb)
    {
        var m = (MsgCbVec2)PoolsMgr.Get(PoolType.MsgCbVec2);
        m._ID = id;
        m._Vec2Start = vec2Start;
        m._Vec2End = vec2End;
        m._Cb = cb;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Vec2Start = Vector2.Zero;
        _Vec2End = Vector2.Zero;
        // An idle record would otherwise keep the callback's target alive.
        _Cb = null;
    }

    public void Dispose() { }
}
