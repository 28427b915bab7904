/*
 * Pairs a dictionary, for lookup by key, with a linked list ordered from most to least recently
 * used. Both hold the same nodes, so they must change together. TryGet moves a hit to the front;
 * Add evicts from the back.
 */
namespace Tilo3.Toolkit.Text;

/// <summary>A bounded cache that drops the least recently used entries. A hit allocates nothing.</summary>
internal sealed class LruCache<TKey, TValue>(int maxCount, long maxCost) where TKey : IEquatable<TKey>
{
    private readonly Dictionary<TKey, LinkedListNode<Entry>> map = [];
    private readonly LinkedList<Entry> order = new();

    public int Count => map.Count;
    public long Cost { get; private set; }

    public bool TryGet(TKey key, out TValue value)
    {
        if (map.TryGetValue(key, out var node))
        {
            order.Remove(node);
            order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Add(TKey key, TValue value, long cost)
    {
        // Replacing a key takes its old cost off first, so Cost stays the sum of the held entries.
        if (map.Remove(key, out var old))
        {
            order.Remove(old);
            Cost -= old.Value.Cost;
        }
        map[key] = order.AddFirst(new Entry(key, value, cost));
        Cost += cost;
        // Eviction stops at one entry, so a value over maxCost is still kept: with maxCost 100,
        // adding cost 150 leaves it alone in the cache.
        while (order.Last is { } last && (map.Count > maxCount || Cost > maxCost) && map.Count > 1)
        {
            order.RemoveLast();
            map.Remove(last.Value.Key);
            Cost -= last.Value.Cost;
        }
    }

    public void Clear()
    {
        map.Clear();
        order.Clear();
        Cost = 0;
    }

    private readonly record struct Entry(TKey Key, TValue Value, long Cost);
}
