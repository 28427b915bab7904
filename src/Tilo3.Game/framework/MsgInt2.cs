/*
 * Carries two ints under one message id in a pooled record that Get fills and Reset blanks.
 */
namespace Tilo3.Game.Framework;

/// <summary>A request with two integers.</summary>
public sealed class MsgInt2 : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public int _Value1;
    public int _Value2;

    public PoolType _PoolType => PoolType.MsgInt2;
    public bool _Reseted { get; set; }

    private MsgInt2() { }

    internal static IPool Create() => new MsgInt2();

    /// <summary>
    /// Writes the id and both values on each call, so nothing from the record's previous use shows
    /// through.
    /// </summary>
    public static MsgInt2 Get(MsgID id, int value1, int value2)
    {
        var m = (MsgInt2)PoolsMgr.Get(PoolType.MsgInt2);
        m._ID = id;
        m._Value1 = value1;
        m._Value2 = value2;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value1 = 0;
        _Value2 = 0;
    }

    public void Dispose() { }
}
