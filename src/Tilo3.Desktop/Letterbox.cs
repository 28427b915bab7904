/*
 * Maps between window pixels and a fixed design space: For works out the scale and centring
 * offsets, and ToDesign undoes both for a window point.
 */
namespace Tilo3.Desktop;

/// <summary>Fits the 720 × 1280 design into the window with its aspect kept; bars fill the rest.</summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public const float DesignWidth = 720f, DesignHeight = 1280f;

    public static Letterbox For(int windowWidth, int windowHeight)
    {
        // A 1080 × 1280 window gives min(1.5, 1) = 1, so each side bar is 180 wide.
        float scale = MathF.Min(windowWidth / DesignWidth, windowHeight / DesignHeight);
        // A window of zero width or height would give scale 0, and ToDesign divides by Scale.
        if (scale <= 0f) scale = 1e-3f;
        return new Letterbox(scale,
            (windowWidth - DesignWidth * scale) * 0.5f,
            (windowHeight - DesignHeight * scale) * 0.5f);
    }

    public (float X, float Y) ToDesign(float windowX, float windowY) =>
        ((windowX - OffsetX) / Scale, (windowY - OffsetY) / Scale);

    public int PixelWidth => (int)MathF.Round(DesignWidth * Scale);
    public int PixelHeight => (int)MathF.Round(DesignHeight * Scale);
}
