namespace Tilo3.Game.Data;

/// <summary>A cached integer setting.</summary>
public sealed class DataKeyInt(string key, int value)
{
    public readonly string key = key;
    public int value = value;
    /// <summary>The store holds <see cref="value"/> or has been handed it; false for a default read from an absent key.</summary>
    public bool inStore;
}
