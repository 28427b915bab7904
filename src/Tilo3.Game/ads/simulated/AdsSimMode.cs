namespace Tilo3.Game.Ads.Simulated;

/// <summary>How the simulated networks behave: as set in adsim.json, at once and always filled, not at all, or failing often.</summary>
public enum AdsSimMode
{
    Normal,
    Instant,
    None,
    Flaky,
}
