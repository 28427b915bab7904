using Raylib_cs;
using Tilo3.Toolkit;

namespace Tilo3.Desktop;

/// <summary>GPU copies of toolkit textures: uploaded once per version, freed when the toolkit lets them go.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<int, (Texture2D Texture, int Version)> _uploaded = new();

    public Texture2D Get(UITexture t)
    {
        if (_uploaded.TryGetValue(t.Id, out var e) && e.Version == t.Version) return e.Texture;
        var pixels = t.Pixels;
        if (pixels is null) return e.Texture;
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            if (e.Texture.Id != 0 && e.Texture.Width == t.Width && e.Texture.Height == t.Height)
            {
                Raylib.UpdateTexture(e.Texture, p);
                tex = e.Texture;
            }
            else
            {
                if (e.Texture.Id != 0) Rlgl.UnloadTexture(e.Texture.Id);
                uint id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                tex = new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            }
        }
        _uploaded[t.Id] = (tex, t.Version);
        t.MarkUploaded();
        t.DropPixels();
        return tex;
    }

    /// <summary>Frees the GPU copies of textures the toolkit disposed.</summary>
    public void ReleaseDisposed()
    {
        while (UITexture.TryTakeReleased(out int id))
        {
            if (_uploaded.Remove(id, out var e)) Rlgl.UnloadTexture(e.Texture.Id);
        }
    }

    public void Dispose()
    {
        foreach (var e in _uploaded.Values) Rlgl.UnloadTexture(e.Texture.Id);
        _uploaded.Clear();
    }
}
