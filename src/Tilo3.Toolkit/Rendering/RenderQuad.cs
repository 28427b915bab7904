namespace Tilo3.Toolkit;

/// <summary>
/// One textured quad in design pixels: the local rectangle (X, Y, W, H) mapped by <see cref="Transform"/>,
/// showing the source rectangle of <see cref="Texture"/> (texture pixels), tinted, clipped.
/// </summary>
public struct RenderQuad
{
    public UITexture Texture;
    public RectF Source;
    public RectF Dest;
    public Matrix2D Transform;
    /// <summary>0xRRGGBBAA, alpha already multiplied by the widget's alpha.</summary>
    public uint Tint;
    /// <summary>Clip rectangle in design pixels (axis aligned).</summary>
    public RectF Clip;
    public BlendMode Blend;
    public QuadEffect Effect;
    /// <summary>Shine parameters when <see cref="Effect"/> is Shine.</summary>
    public ShineEffect? Shine;
    /// <summary>The whole picture's source rectangle, so an effect spans all nine slices of a stretched picture.</summary>
    public RectF EffectSource;
    /// <summary>Where this quad's hidden rectangles lie in its list (<see cref="RenderList.HiddenOf"/>); none when 0.</summary>
    public int HiddenStart, HiddenCount;

    /// <summary>The four corners in design pixels: top-left, top-right, bottom-right, bottom-left.</summary>
    public readonly void Corners(out float x0, out float y0, out float x1, out float y1,
        out float x2, out float y2, out float x3, out float y3)
    {
        (x0, y0) = Transform.Apply(Dest.X, Dest.Y);
        (x1, y1) = Transform.Apply(Dest.Right, Dest.Y);
        (x2, y2) = Transform.Apply(Dest.Right, Dest.Bottom);
        (x3, y3) = Transform.Apply(Dest.X, Dest.Bottom);
    }
}
