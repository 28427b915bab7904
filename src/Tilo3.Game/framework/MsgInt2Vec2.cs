/*
 * Carries two ints and a Vector2 under one message id in a pooled record, filled by Get and
 * blanked by Reset.
 */
using System.Numerics;

namespace Tilo3.Game.Framework;

/// <summary>Two integers and a vector.</summary>
public sealed class MsgInt2Vec2 : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public int _Value1;
    public int _Value2;
    public Vector2 _Vec2;

    public PoolType _PoolType => PoolType.MsgInt2Vec2;
    public bool _Reseted { get; set; }

    private MsgInt2Vec2() { }

    internal static IPool Create() => new MsgInt2Vec2();

    public static MsgInt2Vec2 Get(MsgID id, int value1, int value2, Vector2 vec2)
    {
        var m = (MsgInt2Vec2)PoolsMgr.Get(PoolType.MsgInt2Vec2);
        m._ID = id;
        m._Value1 = value1;
        m._Value2 = value2;
        m._Vec2 = vec2;
        return m;
    }

    /// <summary>
    /// A field added to this class needs a line both here and in Get, or an old value survives into
    /// the next message.
    /// </summary>
    public void Reset()
    {
        _ID = 0;
        _Value1 = 0;
        _Value2 = 0;
        _Vec2 = Vector2.Zero;
    }

    public void Dispose() { }
}
