using Tilo3.Engine;

namespace Tilo3.Game.Framework;

/// <summary>
/// The message bus. A send calls every subscriber bound to the identifier, in registration order, on the
/// caller's stack, and returns the last handler's result. Message records go back to their pool when the
/// dispatch ends; result records on the next tick, so the sender reads its result at once.
/// </summary>
public sealed class MessageCenter : IMgr, ITime
{
    public static MessageCenter? _Inst { get; private set; }

    public readonly List<IMessager> _Msgr = new();
    public readonly Queue<IMsgRst?> _RecycleData = new();

    // The handlers of each identifier in subscriber order, so a send asks only those that bind it.
    private HandlerList?[] _byId = new HandlerList?[128];
    // A subscriber that cannot list its bindings makes every send ask every subscriber, as before.
    private bool _scanAll;

    /// <summary>Answers of one kind given back in one tick without the pool growing: a level's start sends dozens.</summary>
    public const int AnswersPerTick = 64;

    public MessageCenter()
    {
        _Inst = this;
        foreach (var kind in (ReadOnlySpan<PoolType>)[PoolType.MsgRstInt, PoolType.MsgRstLong, PoolType.MsgRstStr, PoolType.MsgRstBool])
            PoolsMgr.Reserve(kind, AnswersPerTick);
        _RecycleData.EnsureCapacity(AnswersPerTick);
    }

    public static IMsgRst? SendMessage(IMsg msg, bool _NeedCbValue)
    {
        var bus = _Inst;
        if (bus is null)
        {
            GameLog.Warning($"message {msg._ID} sent before the bus exists; dropped");
            PoolsMgr.Reset(msg as IPool);
            return null;
        }
        return bus.FindMessager(msg, _NeedCbValue);
    }

    public static void _BindMessger(IMessager messager)
    {
        if (_Inst is null)
        {
            GameLog.Error($"{messager.GetType().Name} registered before the bus exists; it will get no messages");
            return;
        }
        _Inst.BindMessger(messager);
    }

    public void BindMessger(IMessager messager)
    {
        int order = _Msgr.Count;
        _Msgr.Add(messager);
        if (messager is MessagerBase listed) listed.Registered(this, order);
        else _scanAll = true;
    }

    /// <summary>A subscriber bound a handler: it takes its place by construction order, not binding time.</summary>
    internal void OnBound(int order, ushort id, Func<IMsg, IMsgRst?> handler)
    {
        if (id >= _byId.Length) Array.Resize(ref _byId, Math.Max(id + 1, _byId.Length * 2));
        (_byId[id] ??= new HandlerList()).Insert(order, handler);
    }

    private IMsgRst? FindMessager(IMsg msg, bool needValue)
    {
        if (_scanAll) return AskEverySubscriber(msg, needValue);
        IMsgRst? result = null;
        ushort id = (ushort)msg._ID;
        var list = id < _byId.Length ? _byId[id] : null;
        // The count is read at every step: subscribers built by a handler are asked too.
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            var handler = list.Handler(i);
            result = Answer(handler, msg, needValue);
            // A subscriber built earlier that bound this identifier meanwhile moved the rest up.
            if (i >= list.Count || !ReferenceEquals(list.Handler(i), handler)) i = list.IndexOf(handler);
        }
        PoolsMgr.Reset(msg as IPool);
        return result;
    }

    private IMsgRst? AskEverySubscriber(IMsg msg, bool needValue)
    {
        IMsgRst? result = null;
        ushort id = (ushort)msg._ID;
        for (int i = 0; i < _Msgr.Count; i++)
        {
            if (!_Msgr[i].TryValue(id, out var handler) || handler is null) continue;
            result = Answer(handler, msg, needValue);
        }
        PoolsMgr.Reset(msg as IPool);
        return result;
    }

    private IMsgRst? Answer(Func<IMsg, IMsgRst?> handler, IMsg msg, bool needValue)
    {
        IMsgRst? answer;
        try { answer = handler(msg); }
        catch (Exception e)
        {
            // One faulty handler must not take the sender or the other subscribers down.
            GameLog.Exception(e);
            answer = null;
        }
        if (!needValue)
        {
            PoolsMgr.Reset(answer as IPool);
            answer = MsgRstInt.Zero;
        }
        _RecycleData.Enqueue(answer);
        return answer;
    }

    /// <summary>Whether some subscriber binds the identifier.</summary>
    public bool IsBound(ushort id)
    {
        if (!_scanAll) return id < _byId.Length && _byId[id] is { Count: > 0 };
        foreach (var m in _Msgr)
            if (m.TryValue(id, out var h) && h is not null) return true;
        return false;
    }

    public void InitMgr() { }

    public void OnUpdate(int tick)
    {
        while (_RecycleData.Count > 0)
        {
            var r = _RecycleData.Dequeue();
            if (r is not null) PoolsMgr.Reset(r as IPool);
        }
    }

    internal static void ResetStatic() => _Inst = null;
}
