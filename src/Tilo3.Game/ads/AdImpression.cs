namespace Tilo3.Game.Ads;

/// <summary>
/// Where "ad_impression" rows go: six named parameters in the network's order. The analytics store sets
/// the sink; without one, impressions are counted only.
/// </summary>
public static class AdImpression
{
    public const string EventName = "ad_impression";

    public static Action<string, (string Name, object Value)[]>? Sink { get; set; }
    public static int Count { get; private set; }

    internal static void ResetStatic()
    {
        Sink = null;
        Count = 0;
    }

    public static void Log((string Name, object Value)[] parameters)
    {
        Count++;
        Sink?.Invoke(EventName, parameters);
    }
}
