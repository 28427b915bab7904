/*
 * Tells ad units apart by kind; SimUnit counts only Video as rewarded.
 */
namespace Tilo3.Game.Ads.Simulated;

public enum SimFormat
{
    Video,
    Interstitial,
    Banner,
    MRec,
    Open,
}
