/*
 * Carries one string under a message id in a pooled record, filled by Get and blanked by Reset.
 */
namespace Tilo3.Game.Framework;

/// <summary>One text (sound clip names).</summary>
public sealed class MsgString : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public string _Value = "";

    public PoolType _PoolType => PoolType.MsgString;
    public bool _Reseted { get; set; }

    private MsgString() { }

    internal static IPool Create() => new MsgString();

    public static MsgString Get(MsgID id, string value)
    {
        var m = (MsgString)PoolsMgr.Get(PoolType.MsgString);
        m._ID = id;
        m._Value = value;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        // Empty rather than null, matching the initial value and the non-nullable type.
        _Value = "";
    }

    public void Dispose() { }
}
