namespace Tilo3.Game.Ads;

/// <summary>Where a banner or rectangle sits on the screen.</summary>
public enum AdsPlace
{
    BottomCenter,
    TopCenter,
}
