/*
 * Holds a bool answer in a pooled record and offers it as int, bool, text and long, so true reads
 * as 1, true, "True" and 1.
 */
namespace Tilo3.Game.Framework;

/// <summary>A yes-or-no answer.</summary>
public sealed class MsgRstBool : IMsgRst, IPool
{
    public bool _Result;

    public int _I => _Result ? 1 : 0;
    public bool _B => _Result;
    public string _S => _Result ? "True" : "False";
    public long _L => _Result ? 1 : 0;

    public PoolType _PoolType => PoolType.MsgRstBool;
    public bool _Reseted { get; set; }

    private MsgRstBool() { }

    internal static IPool Create() => new MsgRstBool();

    public static MsgRstBool Get(bool value)
    {
        var r = (MsgRstBool)PoolsMgr.Get(PoolType.MsgRstBool);
        r._Result = value;
        return r;
    }

    /// <summary>
    /// A blanked record reads as false, 0 and "False".
    /// </summary>
    public void Reset() => _Result = false;

    public void Dispose() { }
}
