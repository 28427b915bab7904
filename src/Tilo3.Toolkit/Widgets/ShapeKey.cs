namespace Tilo3.Toolkit;

/// <summary>Everything that decides a shape's pixels; equal keys share one texture.</summary>
internal readonly record struct ShapeKey(ShapeKind Kind, uint Fill, uint? GradientTo, uint Outline, float OutlineWidth,
    float Radius, uint Shadow, float ShadowOffsetY, float ShadowBlur, float Width, float Height, float Scale)
{
    // Compared and hashed field by field with plain operators: the generated members ask the runtime's default
    // comparer of each field, and the package's precompiled code boxed there (about 600 B a frame while shapes
    // change); the runtime's recompiled code does not, but with tiered compilation off nothing is recompiled.
    public bool Equals(ShapeKey other) =>
        Kind == other.Kind && Fill == other.Fill && GradientTo == other.GradientTo && Outline == other.Outline
        && OutlineWidth.Equals(other.OutlineWidth) && Radius.Equals(other.Radius) && Shadow == other.Shadow
        && ShadowOffsetY.Equals(other.ShadowOffsetY) && ShadowBlur.Equals(other.ShadowBlur)
        && Width.Equals(other.Width) && Height.Equals(other.Height) && Scale.Equals(other.Scale);

    public override int GetHashCode() =>
        HashCode.Combine(HashCode.Combine((int)Kind, Fill, GradientTo ?? 0u, GradientTo.HasValue, Outline, OutlineWidth),
            HashCode.Combine(Radius, Shadow, ShadowOffsetY, ShadowBlur, Width, Height, Scale));
}
