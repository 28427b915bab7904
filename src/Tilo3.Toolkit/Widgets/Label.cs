using Tilo3.Engine;
using Tilo3.Toolkit.Text;

namespace Tilo3.Toolkit;

/// <summary>
/// A text field. Its picture is rendered by the text engine at the screen scale into a texture that is
/// kept until the text, style, box or scale changes.
/// </summary>
public class Label : Widget
{
    private string _text = "";
    private TextStyle _style = new();
    private AutoSize _autoSize;
    private UITexture? _texture;
    private TextImage? _image;
    private bool _dirty = true;
    private float _renderedScale, _renderedW, _renderedH;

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

    /// <summary>The size the text needs (wrapped at the box width unless single-line or auto-sized).</summary>
    public (float Width, float Height) TextSize => Measure(_text, _autoSize == AutoSize.Both ? 0 : Width);

    protected (float Width, float Height) Measure(string text, float maxWidth) =>
        TextEngines.Current is { } engine ? engine.Measure(text, _style, maxWidth) : FallbackTextMeasure.Measure(text, _style, maxWidth);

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
        if (_dirty || scale != _renderedScale || Width != _renderedW || Height != _renderedH)
        {
            _dirty = false;
            _renderedScale = scale;
            _renderedW = Width;
            _renderedH = Height;
            try
            {
                _image = engine.Render(shown, ShownStyle, Width, Height, scale);
                if (_image.Width > 0 && _image.Height > 0)
                {
                    if (_texture is null) _texture = new UITexture(_image.Width, _image.Height, _image.Pixels) { Name = "text" };
                    else _texture.Set(_image.Width, _image.Height, _image.Pixels);
                }
            }
            catch (Exception e)
            {
                GameLog.Error($"text of {Name} could not be drawn: {e.Message}");
                _image = null;
            }
        }
        if (_image is null || _texture is null || _image.Width == 0) return;
        context.List.Add(_texture, new RectF(0, 0, _image.Width, _image.Height),
            new RectF(_image.OffsetX, _image.OffsetY, _image.Width / _image.Scale, _image.Height / _image.Scale),
            world, Colors.WithAlpha(Colors.White, alpha), clip, BlendMode.Alpha, gray ? QuadEffect.Gray : QuadEffect.None);
    }

    protected override void OnDispose()
    {
        _texture?.Dispose();
        _texture = null;
    }
}
