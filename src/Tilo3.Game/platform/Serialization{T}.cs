namespace Tilo3.Game.Platform;

/// <summary>A list inside an object, for the serialiser that takes only objects: {"target":[…]}.</summary>
public sealed class Serialization<T>
{
    public List<T> target;

    public Serialization() => target = new List<T>();

    public Serialization(List<T> target) => this.target = target;

    public List<T> ToList() => target;
}
