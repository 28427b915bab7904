/*
 * Carries two strings under one message id in a pooled record, filled by Get and blanked by Reset.
 */
namespace Tilo3.Game.Framework;

/// <summary>Two texts (analytics title and description).</summary>
public sealed class MsgString2 : IMsg, IPool
{
    /// <summary>
    /// The private setter means a handler can read the id but only Get and Reset change it; the two
    /// texts are open to writes.
    /// </summary>
    public MsgID _ID { get; private set; }
    public string _Value1 = "";
    public string _Value2 = "";

    public PoolType _PoolType => PoolType.MsgString2;
    public bool _Reseted { get; set; }

    private MsgString2() { }

    internal static IPool Create() => new MsgString2();

    public static MsgString2 Get(MsgID id, string value1, string value2)
    {
        var m = (MsgString2)PoolsMgr.Get(PoolType.MsgString2);
        m._ID = id;
        m._Value1 = value1;
        m._Value2 = value2;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value1 = "";
        _Value2 = "";
    }

    public void Dispose() { }
}
