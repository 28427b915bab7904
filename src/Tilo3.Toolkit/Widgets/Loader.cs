/*
 * Shows one thing at a time: an image region that DrawSelf paints, or a child widget that the
 * loader creates and disposes. Setting Url runs Load, which clears what was shown, tries the
 * address as an image and only then as an object to build. Setting Texture skips that lookup.
 * FitRect places both kinds: a region at each draw, a child when it is loaded or the loader's size
 * changes.
 */
using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>Shows a package item by address ("ui://Package/item"): a picture, or a component built inside it; or a texture.</summary>
public sealed class Loader : Composite
{
    private string? _url;
    private ImageRegion? _region;
    private Widget? _content;

    public LoaderFill Fill { get; set; } = LoaderFill.Scale;
    public uint Color { get; set; } = Colors.White;
    public ShineEffect? Shine { get; set; }

    public override string? Icon { get => _url; set => Url = value; }

    public string? Url
    {
        get => _url;
        set
        {
            // Setting the same address again keeps the built content and its state; it does not
            // load anew.
            if (value == _url) return;
            _url = value;
            Load();
        }
    }

    /// <summary>A texture from elsewhere (a download); replaces the address.</summary>
    public UITexture? Texture
    {
        get => _region?.Texture;
        set
        {
            ClearContent();
            _url = null;
            _region = value is null ? null : new ImageRegion(value, new RectF(0, 0, value.Width, value.Height), "texture");
        }
    }

    public Widget? Content => _content;
    public ImageRegion? Region => _region;

    private void Load()
    {
        ClearContent();
        if (string.IsNullOrEmpty(_url)) return;
        var image = UIPackage.GetImageByUrl(_url);
        if (image is not null) { _region = image; return; }
        var obj = UIPackage.CreateObjectFromUrl(_url);
        if (obj is null)
        {
            GameLog.Warning($"loader {Name}: nothing at '{_url}'");
            return;
        }
        _content = obj;
        AddChild(obj);
        FitContent();
    }

    private void ClearContent()
    {
        _region = null;
        if (_content is not null)
        {
            // The loader built this widget in Load, so it also ends it; a region is only let go.
            _content.Dispose();
            _content = null;
        }
    }

    protected override void OnSizeChanged(float oldWidth, float oldHeight) => FitContent();

    private void FitContent()
    {
        // An empty size would divide by zero below.
        if (_content is null || _content.Width <= 0 || _content.Height <= 0) return;
        var (x, y, w, h) = FitRect(_content.Width, _content.Height);
        _content.SetScale(w / _content.Width, h / _content.Height);
        _content.SetPosition(x, y);
    }

    private (float X, float Y, float W, float H) FitRect(float cw, float ch)
    {
        // Centred in every mode. In a 200 × 100 loader, 50 × 50 content under Scale gets k =
        // min(4, 2) = 2, so 100 × 100 at (50, 0); under None it stays 50 × 50 at (75, 25). Larger
        // content under None gets negative offsets and overhangs evenly.
        float w = cw, h = ch;
        if (Fill == LoaderFill.ScaleFree) { w = Width; h = Height; }
        else if (Fill == LoaderFill.Scale && cw > 0 && ch > 0)
        {
            float k = MathF.Min(Width / cw, Height / ch);
            w = cw * k;
            h = ch * k;
        }
        return ((Width - w) / 2, (Height - h) / 2, w, h);
    }

    protected override void DrawSelf(RenderContext context, in Matrix2D world, float alpha, bool gray, in RectF clip)
    {
        if (_region is null) return;
        var (x, y, w, h) = FitRect(_region.Width, _region.Height);
        ImageView.DrawRegion(context, _region, new RectF(x, y, w, h), world, Colors.WithAlpha(Color, (Color & 0xFF) / 255f * alpha), gray, clip, BlendMode.Alpha, Shine);
    }

    protected internal override bool HitArea(float x, float y) => base.HitArea(x, y);

    internal override Widget? HitTestLocal(float x, float y)
    {
        var hit = base.HitTestLocal(x, y);
        // Content gets the hit first; the loader answers for the rest of its area.
        return hit ?? (HitArea(x, y) ? this : null);
    }
}
