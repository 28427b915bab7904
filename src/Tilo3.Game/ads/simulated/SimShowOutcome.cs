namespace Tilo3.Game.Ads.Simulated;

/// <summary>How a show ends: watched to the end, closed by the player at once, refused by the network, or never reported.</summary>
public enum SimShowOutcome
{
    Watch,
    CloseEarly,
    Fail,
    Silent,
}
