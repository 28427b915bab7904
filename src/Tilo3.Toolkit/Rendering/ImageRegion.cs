namespace Tilo3.Toolkit;

/// <summary>A picture inside a texture (an atlas cell or a whole texture).</summary>
public sealed class ImageRegion(UITexture texture, RectF source, string name)
{
    public UITexture Texture { get; } = texture;
    /// <summary>The cell in texture pixels.</summary>
    public RectF Source { get; } = source;
    public string Name { get; } = name;
    public float Width => Source.Width;
    public float Height => Source.Height;
    /// <summary>Nine-slice borders (left, top, right, bottom) in pixels, or null.</summary>
    public float[]? Scale9 { get; init; }
}
