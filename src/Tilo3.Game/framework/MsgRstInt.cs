using System.Globalization;

namespace Tilo3.Game.Framework;

/// <summary>An integer answer; only exactly 1 reads as true.</summary>
public sealed class MsgRstInt : IMsgRst, IPool
{
    public int _Result;

    public int _I => _Result;
    public bool _B => _Result == 1;
    public string _S => _Result.ToString(CultureInfo.InvariantCulture);
    public long _L => _Result;

    public PoolType _PoolType => PoolType.MsgRstInt;
    public bool _Reseted { get; set; }

    private MsgRstInt() { }

    internal static IPool Create() => new MsgRstInt();

    public static MsgRstInt Get(int value)
    {
        var r = (MsgRstInt)PoolsMgr.Get(PoolType.MsgRstInt);
        r._Result = value;
        return r;
    }

    /// <summary>A fresh record holding 1 (not a shared one).</summary>
    public static MsgRstInt One => Get(1);

    /// <summary>A fresh record holding 0.</summary>
    public static MsgRstInt Zero => Get(0);

    public void Reset() => _Result = 0;

    public void Dispose() { }
}
