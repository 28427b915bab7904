using Tilo3.Engine;

namespace Tilo3.Game.Framework;

/// <summary>The registry of pools, one per kind, each created the first time its kind is asked for.</summary>
public sealed class PoolsMgr
{
    private static PoolsMgr? _inst;

    public static PoolsMgr inst => _inst ??= new PoolsMgr();

    // Indexed by the kind's number: a look-up per message record is on every send.
    private PoolBase?[] _pools = new PoolBase?[256];

    private PoolsMgr() { }

    private PoolBase? Find(PoolType type)
    {
        int i = (int)type;
        return (uint)i < (uint)_pools.Length ? _pools[i] : null;
    }

    public static IPool Get(PoolType type) => inst.Pool(type).Get();

    /// <summary>Room for <paramref name="idle"/> objects of a kind to wait, so giving them back later allocates nothing.</summary>
    public static void Reserve(PoolType type, int idle) => inst.Pool(type).queue.EnsureCapacity(idle);

    /// <summary>
    /// At least <paramref name="idle"/> objects of a kind made now and waiting, so that as many in use at once
    /// later (a message sent from inside a handler of its own kind) build nothing then.
    /// </summary>
    public static void Prefill(PoolType type, int idle)
    {
        var pool = inst.Pool(type);
        pool.queue.EnsureCapacity(idle);
        var create = PoolFactory.For(type);
        while (pool.queue.Count < idle)
        {
            int before = pool.queue.Count;
            pool.Reset(create());
            if (pool.queue.Count == before) return; // a full pool takes no more
        }
    }

    private PoolBase Pool(PoolType type)
    {
        var pool = Find(type);
        if (pool is not null) return pool;
        pool = new PoolsGeneral(type);
        int i = (int)type;
        if (i >= _pools.Length) Array.Resize(ref _pools, i + 1);
        _pools[i] = pool;
        return pool;
    }

    public static void Reset(IPool? obj)
    {
        if (obj is null) return;
        var pool = inst.Find(obj._PoolType);
        if (pool is null)
        {
            GameLog.Warning("pools not have type list " + obj._PoolType);
            return;
        }
        pool.Reset(obj);
    }

    /// <summary>Idle objects of a kind (0 when the kind has no pool yet).</summary>
    public static int IdleCount(PoolType type) => inst.Find(type)?.queue.Count ?? 0;

    internal static void ResetStatic() => _inst = null;
}
