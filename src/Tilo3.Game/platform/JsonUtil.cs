using System.Collections;
using Tilo3.Engine;

namespace Tilo3.Game.Platform;

/// <summary>
/// JSON text of objects, lists and arrays on the engine's field serialiser. Lists travel inside a wrapper
/// object, whose text is cut away, so a list of 3, 3, 2 reads "[3,3,2]".
/// </summary>
public static class JsonUtil
{
    private const string Head = "{\"data\":";

    public sealed class Pack<T>
    {
        public T? data;
    }

    public static string toJson<T>(T obj)
    {
        if (obj is null) return "null";
        if (!IsList(typeof(T))) return JsonFields.ToJson(obj);
        var text = JsonFields.ToJson(new Pack<T> { data = obj });
        return text[Head.Length..^1];
    }

    /// <summary>The value of <paramref name="json"/>; default for "null", empty or unreadable text (the last with a warning).</summary>
    public static T? fromJson<T>(string? json)
    {
        if (string.IsNullOrEmpty(json) || json == "null") return default;
        if (!IsList(typeof(T))) return JsonFields.FromJson<T>(json);
        var pack = JsonFields.FromJson<Pack<T>>("{\"data\":{data}}".Replace("{data}", json));
        return pack is null ? default : pack.data;
    }

    private static bool IsList(Type t) => t.IsArray || typeof(IList).IsAssignableFrom(t);
}
