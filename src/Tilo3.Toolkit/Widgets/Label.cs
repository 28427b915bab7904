using Tilo3.Engine;
using Tilo3.Toolkit.Text;

namespace Tilo3.Toolkit;

/// <summary>
/// A text field. Its picture is rendered by the text engine at the screen scale into a texture that is
/// kept until the text, style, box or scale changes. A label marked <see cref="Glyphs"/> draws its text
/// glyph by glyph from pictures made once per glyph instead, so a counter that changes allocates nothing.
/// </summary>
public class Label : Widget
{
    private string _text = "";
    private TextStyle _style = new();
    private AutoSize _autoSize;
    private RasterPicture? _picture;
    private TextImage? _image;
    private bool _dirty = true;
    private float _renderedScale, _renderedW, _renderedH;
    private bool _glyphs;
    private GlyphQuad[] _quads = [];
    private int _glyphCount = -1; // -1: the text is drawn whole
    private SkiaTextEngine? _glyphEngine; // whose glyph pictures the quads are, and of which generation
    private int _glyphGeneration;
    private bool _glyphFaded; // laid out for fading too
    private GlyphPiece[] _pieces = [];
    private int _pieceCount = -1; // -1: the quads fade as they are (a text of one layer)

    public override string? Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Changed();
        }
    }

    public TextStyle Style
    {
        get => _style;
        set
        {
            if (value == _style) return;
            _style = value;
            Changed();
        }
    }

    public uint Color { get => _style.Color; set { if (_style.Color != value) Style = _style with { Color = value }; } }
    public float FontSize { get => _style.FontSize; set { if (_style.FontSize != value) Style = _style with { FontSize = value }; } }

    public AutoSize AutoSize
    {
        get => _autoSize;
        set
        {
            _autoSize = value;
            if (value == AutoSize.Shrink && !_style.ShrinkToFit) _style = _style with { ShrinkToFit = true };
            Changed();
        }
    }

    /// <summary>
    /// Draw the text one quad per glyph from cached glyph pictures (set by the layout's "glyphs" or by code) for
    /// labels whose text keeps changing: counters, scores, countdowns. Texts that cannot be placed that way
    /// (characters beyond printable ASCII, markup, wrapping or shrinking) are still drawn whole.
    /// </summary>
    public bool Glyphs
    {
        get => _glyphs;
        set
        {
            if (_glyphs == value) return;
            _glyphs = value;
            _dirty = true;
            // Made with the label (at a window's start), not at its first number mid-play.
            if (value && _quads.Length == 0) _quads = new GlyphQuad[GlyphLayouter.MinQuads];
            if (value && _pieces.Length == 0) _pieces = new GlyphPiece[GlyphLayouter.MinPieces];
        }
    }

    /// <summary>The size the text needs (wrapped at the box width unless single-line or auto-sized).</summary>
    public (float Width, float Height) TextSize => Measure(_text, _autoSize == AutoSize.Both ? 0 : Width);

    protected (float Width, float Height) Measure(string text, float maxWidth)
    {
        if (_glyphs && TextEngines.Current is SkiaTextEngine glyphEngine
                    && glyphEngine.TryMeasureGlyphs(text, _style, maxWidth, out float w, out float h))
            return (w, h);
        return TextEngines.Current is { } engine ? engine.Measure(text, _style, maxWidth) : FallbackTextMeasure.Measure(text, _style, maxWidth);
    }

    /// <summary>What is drawn: the text, or a prompt (text inputs).</summary>
    protected virtual string ShownText => _text;
    protected virtual TextStyle ShownStyle => _style;

    protected void Changed()
    {
        _dirty = true;
        if (_autoSize == AutoSize.Both)
        {
            var (w, h) = Measure(ShownText, 0);
            SetSize(MathF.Ceiling(w), MathF.Ceiling(h));
        }
        else if (_autoSize == AutoSize.Height)
        {
            var (_, h) = Measure(ShownText, Width);
            SetSize(Width, MathF.Ceiling(h));
        }
    }

    protected override void OnSizeChanged(float oldWidth, float oldHeight) => _dirty = true;

    protected internal override void Draw(RenderContext context, in Matrix2D world, float alpha, bool gray, in RectF clip)
    {
        var shown = ShownText;
        if (shown.Length == 0 || TextEngines.Current is not { } engine) return;
        float scale = context.Scale * RasterScale.Of(world);
        // Fading (a pop fading out, a window closing), layers drawn one by one would let the outline show through the
        // fill: drawn from each glyph's composite parts instead, laid out at the first faded frame.
        bool fading = alpha < 1;
        if (_glyphCount >= 0 && (!ReferenceEquals(engine, _glyphEngine) || _glyphEngine.GlyphGeneration != _glyphGeneration
                                 || (fading && !_glyphFaded)))
            _dirty = true;
        if (_dirty || scale != _renderedScale || Width != _renderedW || Height != _renderedH)
        {
            _dirty = false;
            _renderedScale = scale;
            _renderedW = Width;
            _renderedH = Height;
            _glyphCount = -1;
            try
            {
                if (_glyphs && engine is SkiaTextEngine glyphEngine
                            && glyphEngine.TryLayoutGlyphs(shown, ShownStyle, Width, Height, scale, ref _quads, out int count,
                                fading, ref _pieces, out _pieceCount))
                {
                    _glyphCount = count;
                    _glyphFaded = fading;
                    _glyphEngine = glyphEngine;
                    _glyphGeneration = glyphEngine.GlyphGeneration;
                }
                else
                    RenderWhole(engine, shown, scale);
            }
            catch (Exception e)
            {
                GameLog.Error($"text of {Name} could not be drawn: {e.Message}");
                _image = null;
                _glyphCount = -1;
            }
        }
        if (_glyphCount >= 0)
        {
            DrawGlyphs(context, world, alpha, gray, clip, scale);
            return;
        }
        if (_image is null || _picture is null || _image.Width == 0) return;
        context.List.Add(_picture.Texture, _picture.Source,
            new RectF(_image.OffsetX, _image.OffsetY, _image.Width / _image.Scale, _image.Height / _image.Scale),
            world, Colors.WithAlpha(Colors.White, alpha), clip, BlendMode.Alpha, gray ? QuadEffect.Gray : QuadEffect.None);
    }

    private void RenderWhole(ITextEngine engine, string shown, float scale)
    {
        var image = engine.Render(shown, ShownStyle, Width, Height, scale);
        if (image.Width > 0 && image.Height > 0 && !ReferenceEquals(image, _image))
        {
            if (_picture is null || !_picture.TryRewrite(image.Width, image.Height, image.Pixels))
            {
                _picture?.Dispose();
                _picture = new RasterPicture(image.Width, image.Height, image.Pixels, "text");
            }
        }
        _image = image;
    }

    private void DrawGlyphs(RenderContext context, in Matrix2D world, float alpha, bool gray, in RectF clip, float scale)
    {
        var style = ShownStyle;
        var effect = gray ? QuadEffect.Gray : QuadEffect.None;
        if (alpha < 1 && _pieceCount >= 0)
        {
            // Each glyph's composite in its own colours: the tint only fades it.
            uint faded = Colors.WithAlpha(Colors.White, alpha);
            for (int i = 0; i < _pieceCount; i++)
            {
                ref readonly var p = ref _pieces[i];
                var piece = p.Sprite.Picture!;
                if (piece.Texture.IsDisposed) { _dirty = true; return; }
                var source = piece.Source;
                context.List.Add(piece.Texture, new RectF(source.X + p.Left, source.Y + p.Top, p.Width, p.Height),
                    new RectF(p.X / scale, p.Y / scale, p.Width / scale, p.Height / scale), world, faded, clip, BlendMode.Alpha, effect);
            }
            return;
        }
        for (int i = 0; i < _glyphCount; i++)
        {
            ref readonly var q = ref _quads[i];
            var picture = q.Sprite.Picture!;
            if (picture.Texture.IsDisposed)
            {
                // The atlas pages were dropped: lay out again next frame, from new pictures.
                _dirty = true;
                return;
            }
            uint color = q.Layer switch { GlyphLayer.Shadow => style.ShadowColor, GlyphLayer.Outline => style.OutlineColor, _ => style.Color };
            context.List.Add(picture.Texture, picture.Source,
                new RectF(q.X / scale, q.Y / scale, q.Sprite.Width / scale, q.Sprite.Height / scale),
                world, Colors.WithAlpha(color, alpha), clip, BlendMode.Alpha, effect);
        }
    }

    protected override void OnDispose()
    {
        _picture?.Dispose();
        _picture = null;
        _image = null;
        _glyphCount = -1;
        _glyphEngine = null;
    }
}
