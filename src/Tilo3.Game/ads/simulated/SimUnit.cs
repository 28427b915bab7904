namespace Tilo3.Game.Ads.Simulated;

/// <summary>
/// One ad unit of a simulated network: at most one advert, loaded after its load time if the fill roll
/// allows, stale after its expiry. Every load request is answered exactly once.
/// </summary>
public sealed class SimUnit
{
    public readonly string Key;
    public readonly string Network;
    public readonly SimFormat Format;
    public readonly SimUnitSettings Settings;

    public SimUnitState State { get; internal set; }
    /// <summary>Counts the adverts this unit has held; a loaded ad object belongs to one of them.</summary>
    public int Generation { get; internal set; }
    internal float LoadDue;
    internal float ReadyAt;
    internal float UnavailableAt = -1;
    internal int LoadStep;
    /// <summary>A unit that reloads by itself (banners, ironSource's video) retries at this time; -1 none.</summary>
    internal float RetryAt = -1;
    internal Action? Retry;
    internal readonly List<(Action Loaded, Action<string> Failed)> Waiting = new(2);
    /// <summary>Called when a loaded advert goes away on its own (stale or withdrawn).</summary>
    internal Action? Lost;

    public SimUnit(string key, string network, SimFormat format, SimUnitSettings settings)
    {
        Key = key;
        Network = network;
        Format = format;
        Settings = settings;
    }

    public bool Rewarded => Format == SimFormat.Video;
}
