/*
 * Carries three ints under one message id in a pooled record, filled by Get and blanked by Reset.
 */
namespace Tilo3.Game.Framework;

/// <summary>Three integers.</summary>
public sealed class MsgInt3 : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public int _Value1;
    public int _Value2;
    public int _Value3;

    public PoolType _PoolType => PoolType.MsgInt3;
    public bool _Reseted { get; set; }

    /// <summary>
    /// Private, so outside code cannot build a record directly; Create is the only caller, and the
    /// PoolFactory table points to it.
    /// </summary>
    private MsgInt3() { }

    internal static IPool Create() => new MsgInt3();

    public static MsgInt3 Get(MsgID id, int value1, int value2, int value3)
    {
        var m = (MsgInt3)PoolsMgr.Get(PoolType.MsgInt3);
        m._ID = id;
        m._Value1 = value1;
        m._Value2 = value2;
        m._Value3 = value3;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value1 = 0;
        _Value2 = 0;
        _Value3 = 0;
    }

    public void Dispose() { }
}
