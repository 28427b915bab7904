namespace Tilo3.Game.Framework;

/// <summary>The idle objects of one kind, oldest first, at most <see cref="maxCount"/>.</summary>
public abstract class PoolBase
{
    public int maxCount = 999;
    public readonly Queue<IPool> queue = new();
    public readonly PoolType type;

    protected PoolBase(PoolType type) => this.type = type;

    public abstract IPool Get();

    public virtual void Reset(IPool obj)
    {
        obj.Reset();
        // Already idle: a second return must not queue it twice.
        if (obj._Reseted) return;
        if (queue.Count >= maxCount)
        {
            obj.Dispose();
            return;
        }
        obj._Reseted = true;
        queue.Enqueue(obj);
    }
}
