namespace Tilo3.Game.Data;

/// <summary>A cached text setting.</summary>
public sealed class DataKeyString(string key, string value)
{
    public readonly string key = key;
    public string value = value;
    /// <summary>The store holds <see cref="value"/> or has been handed it; false for a default read from an absent key.</summary>
    public bool inStore;
}
