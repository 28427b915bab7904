using System.Text;
using System.Text.Json;
using Tilo3.Game.Platform;

namespace Tilo3.Game.Ads;

/// <summary>
/// "ad_impression" rows: six named parameters in the network's order, written to the local analytics
/// store as one event whose label is the parameters as a JSON object. An impression without a usable
/// revenue writes nothing.
/// </summary>
public static class AdImpression
{
    public const string EventName = "ad_impression";

    /// <summary>Where rows go instead of the analytics store (tests).</summary>
    public static Action<string, (string Name, object Value)[]>? Sink { get; set; }
    public static int Count { get; private set; }

    internal static void ResetStatic()
    {
        Sink = null;
        Count = 0;
    }

    public static bool Usable(double revenue) => double.IsFinite(revenue) && revenue > 0;

    public static void Log((string Name, object Value)[] parameters)
    {
        Count++;
        if (Sink is { } sink) sink(EventName, parameters);
        else AnalyseUtils.Event(EventName, Label(parameters));
    }

    public static string Label((string Name, object Value)[] parameters)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (var (name, value) in parameters)
            {
                if (value is double d) w.WriteNumber(name, d);
                else w.WriteString(name, value.ToString());
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
