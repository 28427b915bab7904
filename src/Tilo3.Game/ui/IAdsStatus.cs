namespace Tilo3.Game.UI;

/// <summary>The advert placements a window wants while it is in front (see <see cref="AdsAreas"/>).</summary>
public interface IAdsStatus
{
    /// <summary>1 top banner, 2 medium rectangle, 4 bottom banner; 0 none; 255 lets the window below decide.</summary>
    byte _CanShowAdsBanner { get; }
}
