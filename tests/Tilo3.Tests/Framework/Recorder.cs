using Tilo3.Game.Framework;

namespace Tilo3.Tests.Framework;

/// <summary>A subscriber that notes what it receives and answers with <see cref="Answer"/>.</summary>
internal sealed class Recorder : MessagerBase
{
    public readonly List<MsgID> Got = new();
    public Func<IMsg, IMsgRst?> Answer = _ => null;

    public Recorder(params MsgID[] ids)
    {
        foreach (var id in ids)
            Bind((ushort)id, m =>
            {
                Got.Add(m._ID);
                return Answer(m);
            });
    }
}
