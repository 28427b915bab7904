/*
 * Holds a text answer in a pooled record; only the text view carries it.
 */
namespace Tilo3.Game.Framework;

/// <summary>A text answer.</summary>
public sealed class MsgRstStr : IMsgRst, IPool
{
    public string _Result = "";

    /// <summary>
    /// The numeric and bool views are constants and never parse the text, so "1" still reads as 0
    /// and false.
    /// </summary>
    public int _I => 0;
    public bool _B => false;
    public string _S => _Result;
    public long _L => 0;

    public PoolType _PoolType => PoolType.MsgRstStr;
    public bool _Reseted { get; set; }

    private MsgRstStr() { }

    internal static IPool Create() => new MsgRstStr();

    public static MsgRstStr Get(string value)
    {
        var r = (MsgRstStr)PoolsMgr.Get(PoolType.MsgRstStr);
        r._Result = value;
        return r;
    }

    public void Reset() => _Result = "";

    public void Dispose() { }
}
