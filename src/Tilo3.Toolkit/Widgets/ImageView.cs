namespace Tilo3.Toolkit;

/// <summary>A package picture, stretched to the box (nine-sliced when the picture has borders), with a tint.</summary>
public class ImageView : Widget
{
    public ImageRegion? Region { get; set; }
    public uint Color { get; set; } = Colors.White;
    public BlendMode Blend { get; set; }
    /// <summary>The moving shine, or null.</summary>
    public ShineEffect? Shine { get; set; }

    /// <summary>The picture by item address ("ui://Pkg/name"), as icon gears set it.</summary>
    public override string? Icon
    {
        get => Region is null ? null : _icon;
        set
        {
            _icon = value;
            Region = string.IsNullOrEmpty(value) ? null : UIPackage.GetImageByUrl(value);
        }
    }

    private string? _icon;

    protected internal override void Draw(RenderContext context, in Matrix2D world, float alpha, bool gray, in RectF clip)
    {
        if (Region is { } r) DrawRegion(context, r, new RectF(0, 0, Width, Height), world, Colors.WithAlpha(Color, (Color & 0xFF) / 255f * alpha), gray, clip, Blend, Shine);
    }

    internal static void DrawRegion(RenderContext context, ImageRegion r, RectF dest, in Matrix2D world, uint tint, bool gray,
        in RectF clip, BlendMode blend = BlendMode.Alpha, ShineEffect? shine = null)
    {
        var effect = shine is not null ? QuadEffect.Shine : gray ? QuadEffect.Gray : QuadEffect.None;
        if (r.Scale9 is not { Length: 4 } b || (dest.Width == r.Width && dest.Height == r.Height))
        {
            int before = context.List.Count;
            context.List.Add(r.Texture, r.Source, dest, world, tint, clip, blend, effect, shine);
            // A culled quad adds nothing; the one before it is another widget's.
            if (context.List.Count > before) context.List[context.List.Count - 1].EffectSource = r.Source;
            return;
        }
        // Nine slices: corners keep their size, edges and middle stretch.
        float l = MathF.Min(b[0], dest.Width / 2), t = MathF.Min(b[1], dest.Height / 2);
        float rr = MathF.Min(b[2], dest.Width / 2), bb = MathF.Min(b[3], dest.Height / 2);
        // Borders are in design pixels; the cell may be packed smaller.
        var s = r.Source;
        float kx = r.CellScaleX, ky = r.CellScaleY;
        Span<float> sx = [s.X, s.X + b[0] * kx, s.Right - b[2] * kx, s.Right];
        Span<float> sy = [s.Y, s.Y + b[1] * ky, s.Bottom - b[3] * ky, s.Bottom];
        Span<float> dx = [dest.X, dest.X + l, dest.Right - rr, dest.Right];
        Span<float> dy = [dest.Y, dest.Y + t, dest.Bottom - bb, dest.Bottom];
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (dx[i + 1] <= dx[i] || dy[j + 1] <= dy[j]) continue;
            int before = context.List.Count;
            context.List.Add(r.Texture, new RectF(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]),
                new RectF(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]), world, tint, clip, blend, effect, shine);
            if (context.List.Count > before) context.List[context.List.Count - 1].EffectSource = r.Source;
        }
    }
}
