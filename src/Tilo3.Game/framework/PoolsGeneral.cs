namespace Tilo3.Game.Framework;

/// <summary>A pool that makes new objects of its kind through the kind's factory.</summary>
public sealed class PoolsGeneral : PoolBase
{
    private readonly Func<IPool> _create;

    public PoolsGeneral(PoolType type) : base(type) => _create = PoolFactory.For(type);

    public override IPool Get()
    {
        var obj = queue.Count == 0 ? _create() : queue.Dequeue();
        obj._Reseted = false;
        return obj;
    }
}
