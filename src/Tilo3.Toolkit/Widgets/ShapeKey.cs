namespace Tilo3.Toolkit;

/// <summary>Everything that decides a shape's pixels; equal keys share one texture.</summary>
internal readonly record struct ShapeKey(ShapeKind Kind, uint Fill, uint? GradientTo, uint Outline, float OutlineWidth,
    float Radius, uint Shadow, float ShadowOffsetY, float ShadowBlur, float Width, float Height, float Scale);
