using System.Numerics;

namespace Tilo3.Game.Framework;

/// <summary>A curved flight of an image from start to end, with a callback on arrival.
/// <c>_Img</c> is the UI image element to fly.</summary>
public sealed class MsgCbVec2Img : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public Vector2 _Vec2Start;
    public Vector2 _Vec2End;
    public Action? _Cb;
    public object? _Img;
    public float _Scale;

    public PoolType _PoolType => PoolType.MsgCbVec2Img;
    public bool _Reseted { get; set; }

    private MsgCbVec2Img() { }

    internal static IPool Create() => new MsgCbVec2Img();

    public static MsgCbVec2Img Get(MsgID id, Vector2 vec2Start, Vector2 vec2End, Action? cb, object? img, float scale)
    {
        var m = (MsgCbVec2Img)PoolsMgr.Get(PoolType.MsgCbVec2Img);
        m._ID = id;
        m._Vec2Start = vec2Start;
        m._Vec2End = vec2End;
        m._Cb = cb;
        m._Img = img;
        m._Scale = scale;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Vec2Start = Vector2.Zero;
        _Vec2End = Vector2.Zero;
        _Cb = null;
        _Img = null;
        _Scale = 0;
    }

    public void Dispose() { }
}
