namespace Tilo3.Game.Framework;

/// <summary>
/// Base of every bus subscriber. Registers with the bus when constructed (through <see cref="InitBind"/>);
/// handlers are bound later, in the manager's InitMgr.
/// </summary>
public abstract class MessagerBase : IMessager
{
    private readonly Dictionary<ushort, Func<IMsg, IMsgRst?>> _Data;
    private MessageCenter? _bus;
    private int _order;

    protected MessagerBase()
    {
        _Data = new Dictionary<ushort, Func<IMsg, IMsgRst?>>();
        InitBind();
    }

    /// <summary>Registers with the bus; a subscriber built before the bus overrides this with nothing.</summary>
    protected virtual void InitBind() => MessageCenter._BindMessger(this);

    /// <summary>Binds a handler; the first binding of an identifier wins, later ones are ignored.</summary>
    public void Bind(ushort id, Func<IMsg, IMsgRst?> handler)
    {
        if (_Data.TryAdd(id, handler)) _bus?.OnBound(_order, id, handler);
    }

    /// <summary>The bus took this subscriber at <paramref name="order"/>; handlers bound before that join now.</summary>
    internal void Registered(MessageCenter bus, int order)
    {
        _bus = bus;
        _order = order;
        foreach (var (id, handler) in _Data) bus.OnBound(order, id, handler);
    }

    protected void Bind(MsgID id, Func<IMsg, IMsgRst?> handler) => Bind((ushort)id, handler);

    public bool TryValue(ushort id, out Func<IMsg, IMsgRst?>? handler) => _Data.TryGetValue(id, out handler);
}
