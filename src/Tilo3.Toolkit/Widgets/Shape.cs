namespace Tilo3.Toolkit;

/// <summary>
/// A rectangle, rounded rectangle or circle with fill, vertical gradient, outline and soft shadow;
/// rasterised at the screen scale into a texture kept until the shape or scale changes. Also holds
/// a particle effect, drawn in its local space.
/// </summary>
public sealed class Shape : Widget
{
    private ShapeKind _kind = ShapeKind.Rect;
    private uint _fill = Colors.White, _outline, _shadow;
    private uint? _gradientTo;
    private float _outlineWidth, _radius, _shadowOffsetY, _shadowBlur;
    private RasterPicture? _texture;
    private ShapeKey _key;
    private int _version = 1, _renderedVersion;
    private float _renderedScale, _pad;
    // Set once the width changes after the first picture: drawn in three slices from a picture of fixed width.
    private bool _sliced;
    // A wide shape's picture with its middle cut out: texels across the whole picture and at each end (0: whole).
    private int _wideTexels, _wideEnds;

    public ShapeKind Kind { get => _kind; set { _kind = value; _version++; } }

    /// <summary>
    /// Drawn in three slices from its first picture on: for a shape whose width follows a value (a bar's
    /// fill), so neither its first widths nor a new window's copy of it need pictures of their own.
    /// </summary>
    public bool Stretches { get => _sliced; set => _sliced = value && _kind != ShapeKind.Circle; }
    public uint FillColor { get => _fill; set { if (_fill != value) { _fill = value; _version++; } } }
    /// <summary>Bottom colour of a vertical gradient from <see cref="FillColor"/>, or null.</summary>
    public uint? GradientTo { get => _gradientTo; set { _gradientTo = value; _version++; } }
    public uint OutlineColor { get => _outline; set { _outline = value; _version++; } }
    public float OutlineWidth { get => _outlineWidth; set { _outlineWidth = value; _version++; } }
    public float CornerRadius { get => _radius; set { _radius = value; _version++; } }
    public uint ShadowColor { get => _shadow; set { _shadow = value; _version++; } }
    public float ShadowOffsetY { get => _shadowOffsetY; set { _shadowOffsetY = value; _version++; } }
    public float ShadowBlur { get => _shadowBlur; set { _shadowBlur = value; _version++; } }
    /// <summary>A particle effect drawn at this shape's origin.</summary>
    public ParticleEffect? Effect { get; set; }

    public override string? Icon { get => null; set { } }

    private bool IsPlainRect => _kind == ShapeKind.Rect && _gradientTo is null && _outlineWidth <= 0 && (_shadow & 0xFF) == 0;

    protected override void OnSizeChanged(float oldWidth, float oldHeight) => _version++;

    protected internal override bool HitArea(float x, float y)
    {
        if (_kind != ShapeKind.Circle) return base.HitArea(x, y);
        float rx = Width / 2, ry = Height / 2;
        if (rx <= 0 || ry <= 0) return false;
        float dx = (x - rx) / rx, dy = (y - ry) / ry;
        return dx * dx + dy * dy <= 1;
    }

    /// <summary>A band of light sweeping over a drawn shape (candy buttons); plain rectangles ignore it.</summary>
    public ShineEffect? Shine { get; set; }

    protected internal override void Draw(RenderContext context, in Matrix2D world, float alpha, bool gray, in RectF clip)
    {
        var effect = gray ? QuadEffect.Gray : QuadEffect.None;
        if (_kind != ShapeKind.Empty && Width > 0 && Height > 0)
        {
            if (IsPlainRect)
            {
                if ((_fill & 0xFF) != 0)
                    context.List.Add(UITexture.White, new RectF(1, 1, 2, 2), new RectF(0, 0, Width, Height), world,
                        Colors.WithAlpha(_fill, (_fill & 0xFF) / 255f * alpha), clip, BlendMode.Alpha, effect);
            }
            else
            {
                float scale = context.Scale * RasterScale.Of(world);
                if (_texture is null || _renderedVersion != _version || _renderedScale != scale)
                {
                    _renderedVersion = _version;
                    _renderedScale = scale;
                    _pad = ShapeRaster.Padding(_shadowBlur, _shadowOffsetY, _shadow);
                    var key = new ShapeKey(_kind, _fill, _gradientTo, _outline, _outlineWidth, _radius, _shadow,
                        _shadowOffsetY, _shadowBlur, Width, Height, scale);
                    // A bar that fills up would otherwise be drawn anew every frame.
                    if (!_sliced && _texture is not null && _kind != ShapeKind.Circle && key != _key && key == _key with { Width = Width })
                        _sliced = true;
                    if (_sliced) key = key with { Width = 2 * SliceCap + 2 };
                    else key = CutWide(key, scale);
                    if (_texture is null || key != _key)
                    {
                        var next = ShapeCache.Acquire(key, this, _pad);
                        if (_texture is not null) ShapeCache.Release(_key);
                        _texture = next;
                        _key = key;
                    }
                }
                var e = Shine is not null ? QuadEffect.Shine : effect;
                uint tint = Colors.WithAlpha(Colors.White, alpha);
                if (_sliced) DrawSliced(context, world, tint, clip, e);
                else if (_wideTexels > 0) DrawWide(context, world, tint, clip, e);
                else
                    context.List.Add(_texture.Texture, _texture.Source,
                        new RectF(-_pad, -_pad, Width + 2 * _pad, Height + 2 * _pad), world, tint, clip, BlendMode.Alpha, e, Shine);
            }
        }
        Effect?.Draw(context, world, alpha, clip);
    }

    // The part of each end that holds the corners and the outline; the middle is all alike.
    private float SliceCap => MathF.Ceiling(MathF.Min(_kind == ShapeKind.RoundRect ? _radius : 0, Height / 2)) + MathF.Ceiling(_outlineWidth) + 1;

    // Larger than a run-time page takes, the picture would be a texture of its own of megabytes (a window's
    // panel, a full-screen background). Its middle columns are all alike, so the picture is made without
    // them, a whole number of texels narrower, and drawn as three quads that put every texel where the whole
    // picture's one quad put it: the same pixels on screen (a soft shadow may differ by a level or two, as
    // Skia blurs a narrower shape a little differently).
    private ShapeKey CutWide(in ShapeKey key, float scale)
    {
        _wideTexels = 0;
        if (_kind == ShapeKind.Circle || Shine is not null) return key;
        int texels = Math.Clamp((int)MathF.Ceiling((Width + 2 * _pad) * scale), 1, 4096);
        if (texels <= DynamicAtlas.MaxItem && (Height + 2 * _pad) * scale <= DynamicAtlas.MaxItem) return key;
        // Each end holds the corners, the outline and as far in as the shadow's blur reaches (three sigmas),
        // so neither end nor the middle sees the other end's edge.
        float blur = (_shadow & 0xFF) == 0 ? 0 : 3 * _shadowBlur;
        int ends = (int)MathF.Ceiling((_pad + SliceCap + blur) * scale) + 1;
        int cut = texels - (2 * ends + 2);
        if (cut <= 0) return key;
        _wideTexels = texels;
        _wideEnds = ends;
        return key with { Width = Width - cut / scale };
    }

    private void DrawWide(RenderContext context, in Matrix2D world, uint tint, in RectF clip, QuadEffect effect)
    {
        var src = _texture!.Source;
        float per = (Width + 2 * _pad) / _wideTexels, y = -_pad, h = Height + 2 * _pad;
        int ends = _wideEnds;
        float left = -_pad + ends * per, right = -_pad + (_wideTexels - ends) * per;
        context.List.Add(_texture.Texture, new RectF(src.X, src.Y, ends, src.Height), new RectF(-_pad, y, left + _pad, h),
            world, tint, clip, BlendMode.Alpha, effect);
        // Between the two middle texels: every sample there is the middle's colour.
        context.List.Add(_texture.Texture, new RectF(src.X + ends + 0.5f, src.Y, 1, src.Height), new RectF(left, y, right - left, h),
            world, tint, clip, BlendMode.Alpha, effect);
        context.List.Add(_texture.Texture, new RectF(src.X + src.Width - ends, src.Y, ends, src.Height), new RectF(right, y, Width + _pad - right, h),
            world, tint, clip, BlendMode.Alpha, effect);
    }

    private void DrawSliced(RenderContext context, in Matrix2D world, uint tint, in RectF clip, QuadEffect effect)
    {
        var src = _texture!.Source;
        float cap = SliceCap, k = src.Width / (2 * cap + 2 + 2 * _pad);
        float half = MathF.Min(cap, Width / 2), y = -_pad, h = Height + 2 * _pad;
        float ends = (_pad + half) * k;
        context.List.Add(_texture.Texture, new RectF(src.X, src.Y, ends, src.Height), new RectF(-_pad, y, _pad + half, h),
            world, tint, clip, BlendMode.Alpha, effect, Shine);
        if (Width > 2 * cap)
            context.List.Add(_texture.Texture, new RectF(src.X + (_pad + cap + 0.5f) * k, src.Y, k, src.Height),
                new RectF(cap, y, Width - 2 * cap, h), world, tint, clip, BlendMode.Alpha, effect, Shine);
        context.List.Add(_texture.Texture, new RectF(src.X + src.Width - ends, src.Y, ends, src.Height),
            new RectF(Width - half, y, half + _pad, h), world, tint, clip, BlendMode.Alpha, effect, Shine);
    }

    /// <summary>The texture this shape draws from (shared with equal shapes); null until drawn.</summary>
    public UITexture? Texture => _texture?.Texture;

    /// <summary>The picture this shape draws (shared with equal shapes); null until drawn.</summary>
    internal RasterPicture? Picture => _texture;

    protected override void OnDispose()
    {
        if (_texture is not null) ShapeCache.Release(_key);
        _texture = null;
        Effect?.Stop();
    }
}
