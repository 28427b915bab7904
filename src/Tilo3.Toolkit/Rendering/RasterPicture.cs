namespace Tilo3.Toolkit;

/// <summary>
/// A picture made at run time (a text, a shape): in a dynamic atlas page when it fits, else in a
/// texture of its own. Dispose gives the space back.
/// </summary>
internal sealed class RasterPicture : IDisposable
{
    private readonly AtlasSlot? _slot;
    private readonly UITexture? _own;

    public UITexture Texture { get; }
    public RectF Source { get; private set; }

    /// <summary>Puts new pixels in the same place when they fit there (a label whose text changed);
    /// false when they do not, and a new picture is needed.</summary>
    public bool TryRewrite(int width, int height, byte[] pixels)
    {
        if (_slot is not null)
        {
            if (!DynamicAtlas.Fits(_slot, width, height)) return false;
            DynamicAtlas.Rewrite(_slot, width, height, pixels);
            Source = _slot.Source;
            return true;
        }
        if (!DynamicAtlas.Takes(width, height))
        {
            _own!.Set(width, height, pixels);
            Source = new RectF(0, 0, width, height);
            return true;
        }
        // Small enough for the shared pages now: move there.
        return false;
    }

    public RasterPicture(int width, int height, byte[] pixels, string name)
    {
        _slot = DynamicAtlas.Add(width, height, pixels);
        if (_slot is not null)
        {
            Texture = _slot.Texture;
            Source = _slot.Source;
        }
        else
        {
            _own = new UITexture(width, height, pixels) { Name = name };
            Texture = _own;
            Source = new RectF(0, 0, width, height);
        }
    }

    public void Dispose()
    {
        if (_slot is not null) DynamicAtlas.Free(_slot);
        _own?.Dispose();
    }
}
