namespace Tilo3.Toolkit;

/// <summary>A picture's place in a dynamic atlas page.</summary>
internal sealed class AtlasSlot(UITexture texture, DynamicAtlas.Shelf shelf, int x, int y, int width)
{
    public UITexture Texture { get; } = texture;
    public DynamicAtlas.Shelf Shelf { get; } = shelf;
    public int X { get; } = x;
    public int Y { get; } = y;
    public int Width { get; } = width;
    /// <summary>Where the picture itself sits, inside the padding.</summary>
    public RectF Source { get; set; }
    public bool Freed { get; set; }
    /// <summary>This place's picture while it waits for the GPU.</summary>
    public TexturePatch? Patch { get; set; }
}
