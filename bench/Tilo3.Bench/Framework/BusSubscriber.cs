using Tilo3.Game.Framework;

namespace Tilo3.Bench.Framework;

/// <summary>A manager-like subscriber binding a few identifiers, each answered with a pooled 1.</summary>
public sealed class BusSubscriber : MessagerBase
{
    public int Calls;

    public BusSubscriber(params MsgID[] ids)
    {
        foreach (var id in ids) Bind((ushort)id, Handle);
    }

    private IMsgRst Handle(IMsg msg)
    {
        Calls++;
        return MsgRstInt.One;
    }
}
