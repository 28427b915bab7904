/*
 * Holds a long answer in a pooled record and derives the int, bool and text views from it on each
 * read.
 */
using System.Globalization;

namespace Tilo3.Game.Framework;

/// <summary>A 64-bit answer (a rank); its integer view is the low 32 bits.</summary>
public sealed class MsgRstLong : IMsgRst, IPool
{
    public long _Result;

    /// <summary>
    /// Drops the high bits without throwing: 4294967297 reads as 1, and 4294967296 as 0 although _B
    /// is true.
    /// </summary>
    public int _I => unchecked((int)_Result);
    public bool _B => _Result != 0;
    public string _S => _Result.ToString(CultureInfo.InvariantCulture);
    public long _L => _Result;

    public PoolType _PoolType => PoolType.MsgRstLong;
    public bool _Reseted { get; set; }

    private MsgRstLong() { }

    internal static IPool Create() => new MsgRstLong();

    public static MsgRstLong Get(long value)
    {
        var r = (MsgRstLong)PoolsMgr.Get(PoolType.MsgRstLong);
        r._Result = value;
        return r;
    }

    public void Reset() => _Result = 0;

    public void Dispose() { }
}
