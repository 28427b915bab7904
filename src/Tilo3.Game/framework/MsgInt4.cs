/*
 * Carries four ints under one message id in a pooled record, filled by Get and blanked by Reset.
 */
namespace Tilo3.Game.Framework;

/// <summary>Four integers.</summary>
public sealed class MsgInt4 : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public int _Value1;
    public int _Value2;
    public int _Value3;
    public int _Value4;

    public PoolType _PoolType => PoolType.MsgInt4;
    public bool _Reseted { get; set; }

    private MsgInt4() { }

    internal static IPool Create() => new MsgInt4();

    /// <summary>
    /// The four values share a type, so the compiler cannot catch swapped arguments; sender and
    /// handler have to agree on what each position means.
    /// </summary>
    public static MsgInt4 Get(MsgID id, int value1, int value2, int value3, int value4)
    {
        var m = (MsgInt4)PoolsMgr.Get(PoolType.MsgInt4);
        m._ID = id;
        m._Value1 = value1;
        m._Value2 = value2;
        m._Value3 = value3;
        m._Value4 = value4;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value1 = 0;
        _Value2 = 0;
        _Value3 = 0;
        _Value4 = 0;
    }

    public void Dispose() { }
}
