namespace Tilo3.Game.Ads;

/// <summary>What a pending full-screen request asked for, so that only a report of that kind answers it.</summary>
public enum AdsFormat
{
    Video,
    Interstitial,
}
