/*
 * Keeps two listener lists, one for handlers that take the EventContext and one for plain actions.
 * Invoke runs the context handlers first, whatever order the two sorts were added in, and raises
 * ListenersCalled after each. An exception is logged and counted like a normal run, so the
 * listeners after it still get their turn.
 */
using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>The listeners of one event kind on one widget.</summary>
public sealed class EventSlot
{
    private readonly List<Action<EventContext>> _handlers = new(1);
    private readonly List<Action> _plain = new(0);

    public bool IsEmpty => _handlers.Count == 0 && _plain.Count == 0;
    public int Count => _handlers.Count + _plain.Count;

    /// <summary>
    /// Delegates compare by target and method, so adding the same method of the same object twice
    /// still runs it once.
    /// </summary>
    public void Add(Action<EventContext> handler) { if (!_handlers.Contains(handler)) _handlers.Add(handler); }
    public void Add(Action handler) { if (!_plain.Contains(handler)) _plain.Add(handler); }
    public void Remove(Action<EventContext> handler) => _handlers.Remove(handler);
    public void Remove(Action handler) => _plain.Remove(handler);

    /// <summary>Replaces every listener with this one (list items are reused, so handlers get replaced).</summary>
    public void Set(Action<EventContext> handler) { Clear(); _handlers.Add(handler); }
    public void Set(Action handler) { Clear(); _plain.Add(handler); }

    public void Clear()
    {
        _handlers.Clear();
        _plain.Clear();
    }

    /// <summary>Runs the listeners; returns how many ran.</summary>
    internal int Invoke(EventContext context)
    {
        int n = 0;
        // Count is read on each pass, so a handler added by a running one is called in this same
        // dispatch.
        for (int i = 0; i < _handlers.Count; i++)
        {
            Run(_handlers[i], context);
            n++;
            context.ListenersCalled++;
        }
        for (int i = 0; i < _plain.Count; i++)
        {
            try { _plain[i](); }
            catch (Exception e) { GameLog.Exception(e); }
            n++;
            context.ListenersCalled++;
        }
        return n;
    }

    private static void Run(Action<EventContext> handler, EventContext context)
    {
        try { handler(context); }
        catch (Exception e) { GameLog.Exception(e); }
    }
}
