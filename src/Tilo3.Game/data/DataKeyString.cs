namespace Tilo3.Game.Data;

/// <summary>A cached text setting.</summary>
public sealed class DataKeyString(string key, string value)
{
    public readonly string key = key;
    public string value = value;
}
