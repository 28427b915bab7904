namespace Tilo3.Toolkit;

/// <summary>
/// A picture inside a texture (an atlas cell or a whole texture). Its size is the picture's own, in design
/// pixels; the cell may be smaller when the atlas was packed at the window's scale.
/// </summary>
public sealed class ImageRegion
{
    public ImageRegion(UITexture texture, RectF source, string name)
        : this(texture, source, name, source.Width, source.Height) { }

    public ImageRegion(UITexture texture, RectF source, string name, float width, float height)
    {
        Texture = texture;
        Source = source;
        Name = name;
        Width = width;
        Height = height;
    }

    public UITexture Texture { get; private set; }
    /// <summary>The cell in texture pixels.</summary>
    public RectF Source { get; private set; }
    public string Name { get; }
    /// <summary>The picture's own size in design pixels, whatever the scale of its cell.</summary>
    public float Width { get; }
    public float Height { get; }
    /// <summary>Nine-slice borders (left, top, right, bottom) in design pixels, or null.</summary>
    public float[]? Scale9 { get; init; }

    /// <summary>Texture pixels per design pixel, across and down.</summary>
    public float CellScaleX => Width > 0 ? Source.Width / Width : 1f;
    public float CellScaleY => Height > 0 ? Source.Height / Height : 1f;

    /// <summary>Moves the picture to a cell of a new atlas (packed again at another scale); holders keep this object.</summary>
    internal void MoveTo(UITexture texture, RectF source)
    {
        Texture = texture;
        Source = source;
    }
}
