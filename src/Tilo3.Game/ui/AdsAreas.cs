using Tilo3.Toolkit;

namespace Tilo3.Game.UI;

/// <summary>
/// Where the adverts sit on the 720 × 1280 design screen. Window layouts keep these areas free of
/// buttons for the placements they ask for, so an advert never covers something to press.
/// </summary>
public static class AdsAreas
{
    public const byte TopBanner = 1;
    public const byte MediumRect = 2;
    public const byte BottomBanner = 4;
    /// <summary>The window below decides.</summary>
    public const byte Inherit = 255;

    public const float DesignWidth = 720;
    public const float DesignHeight = 1280;
    /// <summary>A phone 720 design pixels wide is 360 dp.</summary>
    public const float PixelsPerDp = 2;
    /// <summary>50 dp, the banner height.</summary>
    public const float BannerHeight = 50 * PixelsPerDp;
    /// <summary>320 dp, the standard banner width (the adaptive one fills the width).</summary>
    public const float StandardBannerWidth = 320 * PixelsPerDp;
    /// <summary>The medium rectangle is 300 × 250 dp.</summary>
    public const float MediumRectWidth = 300 * PixelsPerDp;
    public const float MediumRectHeight = 250 * PixelsPerDp;

    public static RectF BottomBannerArea(float screenHeight = DesignHeight) =>
        new(0, screenHeight - BannerHeight, DesignWidth, BannerHeight);

    /// <summary>The medium rectangle sits at the top centre.</summary>
    public static RectF MediumRectArea(float screenHeight = DesignHeight) =>
        new((DesignWidth - MediumRectWidth) / 2, 0, MediumRectWidth, MediumRectHeight);

    /// <summary>The areas a placement set covers (top banner and the native formats are placed by the advert layer).</summary>
    public static IEnumerable<(string Name, RectF Area)> For(byte placements, float screenHeight = DesignHeight)
    {
        if (placements == Inherit) yield break;
        if ((placements & BottomBanner) != 0) yield return ("bottom banner", BottomBannerArea(screenHeight));
        if ((placements & MediumRect) != 0) yield return ("medium rectangle", MediumRectArea(screenHeight));
    }
}
