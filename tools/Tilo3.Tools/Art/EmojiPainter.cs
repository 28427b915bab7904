using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Tilo3.Tools.Art;

/// <summary>
/// Draws emoji from the colour emoji font. The font is a bitmap font, so glyphs are drawn at their
/// native strike size, trimmed to their visible pixels and only then scaled to the target box.
/// </summary>
public sealed class EmojiPainter : IDisposable
{
    public const string DefaultFontPath = "/usr/share/fonts/truetype/noto/NotoColorEmoji.ttf";

    // The font's only bitmap strike; any other size makes Skia resample twice.
    private const float NativeSize = 109f;

    private readonly SKTypeface _typeface;
    private readonly SKFont _font;
    private readonly SKShaper _shaper;
    private readonly Dictionary<string, SKBitmap> _cache = new();

    public EmojiPainter(string fontPath = DefaultFontPath)
    {
        if (!File.Exists(fontPath))
            throw new FileNotFoundException($"colour emoji font not found at {fontPath} (apt-get install fonts-noto-color-emoji)");
        _typeface = SKTypeface.FromFile(fontPath) ?? throw new InvalidDataException($"cannot read font {fontPath}");
        _font = new SKFont(_typeface, NativeSize);
        _shaper = new SKShaper(_typeface);
    }

    /// <summary>The emoji at native size, cropped to its visible pixels. Throws when the font lacks it.</summary>
    public SKBitmap Glyph(string emoji)
    {
        if (_cache.TryGetValue(emoji, out var cached)) return cached;
        var shaped = _shaper.Shape(emoji, _font);
        if (shaped.Codepoints.Length == 0 || shaped.Codepoints.Any(g => g == 0))
            throw new InvalidDataException($"emoji font has no glyph for '{emoji}' ({Codes(emoji)})");
        using var raw = new SKBitmap(new SKImageInfo(420, 220, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(raw))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = true };
            canvas.DrawShapedText(_shaper, emoji, 20, 160, SKTextAlign.Left, _font, paint);
        }
        var box = Bitmaps.VisibleBounds(raw, 8);
        if (box.IsEmpty) throw new InvalidDataException($"emoji '{emoji}' ({Codes(emoji)}) drew nothing");
        var crop = Bitmaps.Crop(raw, box);
        _cache[emoji] = crop;
        return crop;
    }

    /// <summary>Draws the emoji scaled to fit <paramref name="box"/>, centred, keeping its aspect.</summary>
    public void Draw(SKCanvas canvas, string emoji, SKRect box, SKColorFilter? filter = null)
    {
        Bitmaps.DrawFitted(canvas, Glyph(emoji), box, filter);
    }

    private static string Codes(string s) =>
        string.Join(" ", s.EnumerateRunes().Select(r => $"U+{r.Value:X4}"));

    public void Dispose()
    {
        foreach (var b in _cache.Values) b.Dispose();
        _shaper.Dispose();
        _font.Dispose();
        _typeface.Dispose();
    }
}
