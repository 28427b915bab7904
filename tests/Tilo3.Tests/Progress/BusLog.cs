using Tilo3.Game.Framework;

namespace Tilo3.Tests.Progress;

/// <summary>
/// A subscriber that writes each message it gets as one line ("CompleteTask LJ_UseCoin 30 add"), copied out
/// because the record goes back to its pool. Build it after the managers so it runs after them.
/// </summary>
internal sealed class BusLog : MessagerBase
{
    public readonly List<string> Lines = new();

    public BusLog(params MsgID[] ids)
    {
        foreach (var id in ids)
            Bind((ushort)id, m =>
            {
                Lines.Add(Describe(m));
                return null;
            });
    }

    private static string Describe(IMsg m) => m switch
    {
        MsgInt i => $"{m._ID} {i._Value}",
        MsgTaskType t => $"{m._ID} {t._Value} {t._Value2} {(t._IsAdd ? "add" : "set")}",
        MsgString2 s => $"{m._ID} {s._Value1} {s._Value2}",
        MsgStringLong s => $"{m._ID} {s._ValueStr} {s._ValueLong}",
        _ => $"{m._ID}",
    };
}
