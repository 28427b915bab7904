using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tilo3.Engine;

/// <summary>Hooks the JSON helper calls around (de)serialising an object.</summary>
public interface ISerializationCallbackReceiver : IJsonOnSerializing, IJsonOnDeserialized
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();
    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();
}

/// <summary>
/// JSON for "objects with named fields": public fields only, in declaration order, no whitespace.
/// </summary>
public static class JsonFields
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is System.Reflection.PropertyInfo)
                info.Properties.RemoveAt(i);
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses <paramref name="json"/>; null (with a warning in the log) when it is not valid.</summary>
    public static T? FromJson<T>(string json)
    {
        try { return JsonSerializer.Deserialize<T>(json, Options); }
        catch (JsonException e)
        {
            GameLog.Warning($"unreadable JSON for {typeof(T).Name}: {e.Message}");
            return default;
        }
    }
}
