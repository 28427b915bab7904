using Tilo3.Engine;

namespace Tilo3.Game.Platform;

/// <summary>
/// A map as two parallel lists: {"keys":[…],"values":[…]}. Read back, pairs beyond the shorter list are
/// dropped, and a repeated key keeps its last value.
/// </summary>
public sealed class Serialization<TKey, TValue> : ISerializationCallbackReceiver where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    private Dictionary<TKey, TValue> target;

    public Serialization() => target = new Dictionary<TKey, TValue>();

    public Serialization(Dictionary<TKey, TValue> target) => this.target = target;

    public Dictionary<TKey, TValue> ToDictionary() => target;

    public void OnBeforeSerialize()
    {
        keys = new List<TKey>(target.Keys);
        values = new List<TValue>(target.Values);
    }

    public void OnAfterDeserialize()
    {
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        int count = Math.Min(keys.Count, values.Count);
        target = new Dictionary<TKey, TValue>(count);
        for (int i = 0; i < count; i++)
        {
            if (keys[i] is null) continue;
            target[keys[i]] = values[i];
        }
    }
}
