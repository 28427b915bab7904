using Tilo3.Engine;

namespace Tilo3.Game.Framework;

/// <summary>The registry of pools, one per kind, each created the first time its kind is asked for.</summary>
public sealed class PoolsMgr
{
    private static PoolsMgr? _inst;

    public static PoolsMgr inst => _inst ??= new PoolsMgr();

    public readonly Dictionary<int, PoolBase> dic = new();

    private PoolsMgr() { }

    public static IPool Get(PoolType type)
    {
        var pools = inst.dic;
        if (!pools.TryGetValue((int)type, out var pool))
        {
            pool = new PoolsGeneral(type);
            pools.Add((int)type, pool);
        }
        return pool.Get();
    }

    public static void Reset(IPool? obj)
    {
        if (obj is null) return;
        if (!inst.dic.TryGetValue((int)obj._PoolType, out var pool))
        {
            GameLog.Warning("pools not have type list " + obj._PoolType);
            return;
        }
        pool.Reset(obj);
    }

    /// <summary>Idle objects of a kind (0 when the kind has no pool yet).</summary>
    public static int IdleCount(PoolType type) => inst.dic.TryGetValue((int)type, out var pool) ? pool.queue.Count : 0;

    internal static void ResetStatic() => _inst = null;
}
