namespace Tilo3.Game.Ads;

/// <summary>The banner placements a window can ask for.</summary>
public enum AdsBanner
{
    Bottom,
    MediumRect,
}
