/*
 * Turns toolkit textures into raylib textures on demand and keeps them by texture id, with the
 * version last sent. Get returns the stored copy while the version matches, and otherwise sends
 * the patches, the dirty rectangle or the whole picture, whichever the texture offers.
 * StageRenderer calls ReleaseDisposed before a frame's first Get, which frees the copies of ids
 * the toolkit has given up; Dispose frees the rest. The calls go to the driver, so raylib's GL
 * context must be alive.
 */
using Raylib_cs;
using Tilo3.Toolkit;

namespace Tilo3.Desktop;

/// <summary>GPU copies of toolkit textures: uploaded once per version, freed when the toolkit lets them go.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<int, (Texture2D Texture, int Version)> _uploaded = new();

    /// <summary>
    /// A failed lookup leaves e at its default, so an Id of 0 below means no GPU copy yet; a stale
    /// entry still offers its old texture for reuse.
    /// </summary>
    public Texture2D Get(UITexture t)
    {
        if (_uploaded.TryGetValue(t.Id, out var e) && e.Version == t.Version) return e.Texture;
        if (t.Patched) return UploadPatches(t, e.Texture);
        var pixels = t.Pixels;
        // With no pixels to send, the older copy is returned (Id 0 if there was none) and the
        // version stays unrecorded, so the next call tries again.
        if (pixels is null) return e.Texture;
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            if (e.Texture.Id != 0 && e.Texture.Width == t.Width && e.Texture.Height == t.Height && t.Dirty is { } d)
            {
                UploadPart(e.Texture.Id, pixels, t.Width, d.X, d.Y, d.Width, d.Height);
                tex = e.Texture;
            }
            else if (e.Texture.Id != 0 && e.Texture.Width == t.Width && e.Texture.Height == t.Height)
            {
                Raylib.UpdateTexture(e.Texture, p);
                tex = e.Texture;
            }
            else
            {
                // The entry is about to be replaced and its id lost, so a texture of another size
                // is freed first.
                if (e.Texture.Id != 0) Rlgl.UnloadTexture(e.Texture.Id);
                uint id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                tex = new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            }
        }
        _uploaded[t.Id] = (tex, t.Version);
        t.ClearDirty();
        t.MarkUploaded();
        t.DropPixels();
        return tex;
    }

    /// <summary>
    /// Scratch bytes shared by UploadPatches and UploadPart. It grows and is reused, so old
    /// contents must be overwritten or cleared before sending.
    /// </summary>
    private byte[] _part = new byte[64 * 1024];

    private Texture2D UploadPatches(UITexture t, Texture2D tex)
    {
        if (tex.Id == 0)
        {
            // Nothing is sampled outside the patches written into it, so the page starts empty.
            uint id = Rlgl.LoadTexture(null, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            tex = new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        }
        var patches = t.Patches;
        for (int i = 0; i < patches.Count; i++)
        {
            var p = patches[i];
            int clear = p.ClearWidth * p.ClearHeight * 4;
            // A package page hosted in a shared page has nothing to clear.
            if (clear > 0)
            {
                if (_part.Length < clear) _part = new byte[Math.Max(clear, _part.Length * 2)];
                Array.Clear(_part, 0, clear);
                fixed (byte* z = _part) Rlgl.UpdateTexture(tex.Id, p.ClearX, p.ClearY, p.ClearWidth, p.ClearHeight, PixelFormat.UncompressedR8G8B8A8, z);
            }
            // A patch with too few bytes is skipped, since the native call would read past the
            // array: 10 by 10 pixels need 400 bytes.
            if (p.Width > 0 && p.Height > 0 && p.Pixels.Length >= p.Width * p.Height * 4)
                fixed (byte* px = p.Pixels) Rlgl.UpdateTexture(tex.Id, p.X, p.Y, p.Width, p.Height, PixelFormat.UncompressedR8G8B8A8, px);
        }
        t.ClearPatches();
        _uploaded[t.Id] = (tex, t.Version);
        t.MarkUploaded();
        return tex;
    }

    /// <summary>Copies the changed rows into one block (GL wants it packed) and sends only that.</summary>
    private void UploadPart(uint id, byte[] pixels, int stride, int x, int y, int w, int h)
    {
        // With stride 256, x 8 and y 2, the first row is read from byte (2 * 256 + 8) * 4 = 2080
        // and lands at byte 0 of the block.
        int need = w * h * 4;
        if (_part.Length < need) _part = new byte[Math.Max(need, _part.Length * 2)];
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(pixels, ((y + row) * stride + x) * 4, _part, row * w * 4, w * 4);
        fixed (byte* p = _part) Rlgl.UpdateTexture(id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, p);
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
