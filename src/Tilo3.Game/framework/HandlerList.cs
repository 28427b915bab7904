/*
 * Keeps order numbers and handlers in two parallel arrays sorted by order, so that MessageCenter
 * can walk them by index during a send. An insert may happen in the middle of that walk and shift
 * later entries, which is why the bus looks its handler up again with IndexOf.
 */
namespace Tilo3.Game.Framework;

/// <summary>The handlers of one message identifier, kept in the order their subscribers were built.</summary>
internal sealed class HandlerList
{
    private int[] _order = new int[4];
    private Func<IMsg, IMsgRst?>[] _handlers = new Func<IMsg, IMsgRst?>[4];

    public int Count { get; private set; }

    public Func<IMsg, IMsgRst?> Handler(int i) => _handlers[i];

    public int IndexOf(Func<IMsg, IMsgRst?> handler) => Array.IndexOf(_handlers, handler, 0, Count);

    public void Insert(int order, Func<IMsg, IMsgRst?> handler)
    {
        if (Count == _order.Length)
        {
            Array.Resize(ref _order, Count * 2);
            Array.Resize(ref _handlers, Count * 2);
        }
        // Equal orders keep their insertion sequence: with 0, 2, 5 stored, inserting 2 stops at
        // index 2 and shifts just the 5.
        int at = Count;
        while (at > 0 && _order[at - 1] > order) at--;
        Array.Copy(_order, at, _order, at + 1, Count - at);
        Array.Copy(_handlers, at, _handlers, at + 1, Count - at);
        _order[at] = order;
        _handlers[at] = handler;
        Count++;
    }
}
