/*
 * Carries one int to whatever handles the message id; Get fills a pooled record and Reset blanks
 * it between uses.
 */
namespace Tilo3.Game.Framework;

/// <summary>A request with one integer.</summary>
public sealed class MsgInt : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public int _Value;

    public PoolType _PoolType => PoolType.MsgInt;
    public bool _Reseted { get; set; }

    private MsgInt() { }

    internal static IPool Create() => new MsgInt();

    public static MsgInt Get(MsgID id, int value)
    {
        var m = (MsgInt)PoolsMgr.Get(PoolType.MsgInt);
        m._ID = id;
        m._Value = value;
        return m;
    }

    public void Reset()
    {
        // Named ids start at 1, so 0 marks a blank record.
        _ID = 0;
        _Value = 0;
    }

    public void Dispose() { }
}
