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

    public MessageCenter() => _Inst = this;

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

    public void BindMessger(IMessager messager) => _Msgr.Add(messager);

    private IMsgRst? FindMessager(IMsg msg, bool needValue)
    {
        IMsgRst? result = null;
        ushort id = (ushort)msg._ID;
        // The count is read at every step: subscribers built by a handler are asked too.
        for (int i = 0; i < _Msgr.Count; i++)
        {
            if (!_Msgr[i].TryValue(id, out var handler) || handler is null) continue;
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
            result = answer;
            _RecycleData.Enqueue(answer);
        }
        PoolsMgr.Reset(msg as IPool);
        return result;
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
