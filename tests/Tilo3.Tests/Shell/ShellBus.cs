using Tilo3.Game.Framework;

namespace Tilo3.Tests.Shell;

/// <summary>Notes the given messages as they go out; answers nothing, so the real managers decide.</summary>
internal sealed class ShellBus : MessagerBase
{
    public List<MsgID> Sent { get; } = new();

    public ShellBus(params MsgID[] ids)
    {
        foreach (var id in ids)
            Bind((ushort)id, _ =>
            {
                Sent.Add(id);
                return null;
            });
    }

    public int Count(MsgID id) => Sent.Count(s => s == id);
}
