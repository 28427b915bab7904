namespace Tilo3.Toolkit.Text;

public enum TextAlign { Left, Center, Right }

public enum TextVAlign { Top, Middle, Bottom }

/// <summary>How a label's text looks. Sizes are design pixels; colours are 0xRRGGBBAA.</summary>
public sealed record TextStyle
{
    public float FontSize { get; init; } = 28f;
    public uint Color { get; init; } = 0x333333FF;
    public bool Bold { get; init; }
    public TextAlign Align { get; init; } = TextAlign.Left;
    public TextVAlign VAlign { get; init; } = TextVAlign.Middle;
    public float LineSpacing { get; init; } = 1.15f;
    public uint OutlineColor { get; init; }
    public float OutlineWidth { get; init; }
    public uint ShadowColor { get; init; }
    public float ShadowOffsetY { get; init; }
    /// <summary>No wrapping: one line, as wide as it needs (or shrunk to the box).</summary>
    public bool SingleLine { get; init; }
    /// <summary>Shrink the font until the text fits the box.</summary>
    public bool ShrinkToFit { get; init; }
}

/// <summary>A rasterised block of text: straight-alpha RGBA8 pixels, rendered at <see cref="Scale"/> pixels per design pixel.</summary>
public sealed class TextImage
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required byte[] Pixels { get; init; }
    public required float Scale { get; init; }
    /// <summary>Where the pixels sit in the label's box, in design pixels.</summary>
    public float OffsetX { get; init; }
    public float OffsetY { get; init; }
}

/// <summary>
/// Shapes and rasterises text. Input text may hold the small markup
/// [size=N]..[/size] and [color=#RRGGBB]..[/color].
/// </summary>
public interface ITextEngine
{
    /// <summary>The size the text needs, in design pixels, wrapped at <paramref name="maxWidth"/> (0: no wrap).</summary>
    (float Width, float Height) Measure(string text, TextStyle style, float maxWidth);

    /// <summary>Renders the text into a box of the given design size at a screen scale.</summary>
    TextImage Render(string text, TextStyle style, float boxWidth, float boxHeight, float scale);
}

/// <summary>The text engine in use; the toolkit sets the real one at start.</summary>
public static class TextEngines
{
    public static ITextEngine? Current { get; set; }
}
