namespace Tilo3.Game.Data;

/// <summary>A cached integer setting.</summary>
public sealed class DataKeyInt(string key, int value)
{
    public readonly string key = key;
    public int value = value;
}
