namespace Tilo3.Game.Framework;

/// <summary>An object recycled through <see cref="PoolsMgr"/>.</summary>
public interface IPool
{
    PoolType _PoolType { get; }
    /// <summary>Back to the empty state.</summary>
    void Reset();
    /// <summary>Final release when the object is dropped instead of pooled.</summary>
    void Dispose();
    /// <summary>True exactly while the object lies idle in its pool.</summary>
    bool _Reseted { get; set; }
}
