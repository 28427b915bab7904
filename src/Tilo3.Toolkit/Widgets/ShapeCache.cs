using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// Rasterised shapes shared by every shape that looks the same (all the plates of a board), so they
/// draw from one texture in one batch. Counted: the last user's release frees the texture.
/// </summary>
internal static class ShapeCache
{
    private sealed class Entry
    {
        public RasterPicture Picture = null!;
        public int Users;
    }

    private static readonly Dictionary<ShapeKey, Entry> Entries = new();

    internal static void ResetStatic()
    {
        foreach (var e in Entries.Values) e.Picture.Dispose();
        Entries.Clear();
    }

    public static int Count => Entries.Count;

    public static RasterPicture Acquire(in ShapeKey key, Shape shape, float pad)
    {
        if (!Entries.TryGetValue(key, out var e))
        {
            var (w, h, px) = ShapeRaster.Render(shape, key.Width, key.Height, key.Scale, pad);
            e = new Entry { Picture = new RasterPicture(w, h, px, "shape") };
            Entries[key] = e;
        }
        e.Users++;
        return e.Picture;
    }

    public static void Release(in ShapeKey key)
    {
        if (!Entries.TryGetValue(key, out var e)) return;
        if (--e.Users > 0) return;
        Entries.Remove(key);
        e.Picture.Dispose();
    }
}
