/*
 * Fills the letterboxed design area, not the bars around it, with a vertical gradient from Top
 * down to Bottom.
 */
using Raylib_cs;

namespace Tilo3.Desktop;

/// <summary>The warm gradient shown where nothing else draws.</summary>
public sealed class PlainBackgroundRenderer : IDesktopRenderer
{
    private static readonly Color Top = new(255, 214, 165, 255);
    private static readonly Color Bottom = new(255, 153, 128, 255);

    /// <summary>
    /// The casts drop a half-pixel offset: 180.5 becomes 180.
    /// </summary>
    public void Draw(Letterbox box) =>
        Raylib.DrawRectangleGradientV((int)box.OffsetX, (int)box.OffsetY, box.PixelWidth, box.PixelHeight, Top, Bottom);
}
