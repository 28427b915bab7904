using System.Numerics;
using Tilo3.Engine;

namespace Tilo3.Game.Framework;

/// <summary>Screen metrics. UI units are design pixels of the 720 × 1280 design.</summary>
public static class AppParam
{
    public const int DesignWidth = 720;
    public const int DesignHeight = 1280;

    public static int _ScreenWidth;
    public static int _ScreenHeight;
    /// <summary>Centre of the usable screen in UI units: where windows sit and fly animations start.</summary>
    public static Vector2 offxy;
    /// <summary>The privacy-policy page; filled from the build settings.</summary>
    public static string _PrivacyURL = "";

    /// <summary>Device pixels per UI unit.</summary>
    public static float ContentScaleFactor { get; private set; } = 1f;

    public static int GUIBaseWidth => (int)(_ScreenWidth / ContentScaleFactor);
    public static int GUIBaseHeight => (int)(_ScreenHeight / ContentScaleFactor);

    /// <summary>Fits the design into a screen, matching width or height: the smaller of the two ratios.</summary>
    public static void SetContentScale(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            GameLog.Warning($"screen size {screenWidth}x{screenHeight} is not usable; keeping scale {ContentScaleFactor}");
            return;
        }
        ContentScaleFactor = Math.Min(screenWidth / (float)DesignWidth, screenHeight / (float)DesignHeight);
    }

    internal static void ResetStatic()
    {
        _ScreenWidth = _ScreenHeight = 0;
        offxy = Vector2.Zero;
        _PrivacyURL = "";
        ContentScaleFactor = 1f;
    }
}
