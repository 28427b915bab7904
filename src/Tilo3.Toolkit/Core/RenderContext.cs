namespace Tilo3.Toolkit;

/// <summary>What widgets need while they add their quads.</summary>
public sealed class RenderContext
{
    public RenderList List { get; } = new();
    /// <summary>Screen pixels per design pixel; text and shapes rasterise at this scale.</summary>
    public float Scale { get; internal set; } = 1f;
    /// <summary>Whether widgets marked as hidden under others are left out (off draws them, as a reference).</summary>
    public bool Culling { get; internal set; } = true;
}
