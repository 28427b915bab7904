using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// Rasterised shapes shared by every shape that looks the same (all the plates of a board), so they
/// draw from one texture in one batch. Counted: when the last user lets go, a small picture waits among
/// the recently unused (a bar or button shown again finds it) until they pass <see cref="IdleBytes"/>,
/// oldest first; a large one (a window's panel) goes at once.
/// </summary>
internal static class ShapeCache
{
    public const long IdleBytes = 4L * 1024 * 1024;
    public const long IdlePictureBytes = 256 * 1024;

    private sealed class Entry
    {
        public RasterPicture Picture = null!;
        public int Users;
        public long Bytes;
        public LinkedListNode<ShapeKey> Node = null!;
    }

    private static readonly Dictionary<ShapeKey, Entry> Entries = new();
    private static readonly LinkedList<ShapeKey> Idle = new();
    private static long _idleBytes;

    internal static void ResetStatic()
    {
        foreach (var e in Entries.Values) e.Picture.Dispose();
        Entries.Clear();
        Idle.Clear();
        _idleBytes = 0;
    }

    /// <summary>Pictures some shape draws now.</summary>
    public static int Count => Entries.Count - Idle.Count;

    /// <summary>Pictures kept for a shape that may come back.</summary>
    public static int IdleCount => Idle.Count;

    public static RasterPicture Acquire(in ShapeKey key, Shape shape, float pad)
    {
        if (!Entries.TryGetValue(key, out var e))
        {
            var (w, h, px) = ShapeRaster.Render(shape, key.Width, key.Height, key.Scale, pad);
            // Its place among the idle is made with it: the first let-go (a window closing in play) makes nothing.
            e = new Entry { Picture = new RasterPicture(w, h, px, "shape"), Bytes = (long)w * h * 4, Node = new LinkedListNode<ShapeKey>(key) };
            Entries[key] = e;
        }
        else if (e.Users == 0 && e.Node.List is not null)
        {
            Idle.Remove(e.Node);
            _idleBytes -= e.Bytes;
        }
        e.Users++;
        return e.Picture;
    }

    public static void Release(in ShapeKey key)
    {
        if (!Entries.TryGetValue(key, out var e)) return;
        if (--e.Users > 0) return;
        e.Users = 0;
        if (e.Bytes > IdlePictureBytes)
        {
            Entries.Remove(key);
            e.Picture.Dispose();
            return;
        }
        // The node is the entry's own, so letting go allocates nothing.
        Idle.AddLast(e.Node);
        _idleBytes += e.Bytes;
        while (_idleBytes > IdleBytes && Idle.First is { } oldest)
        {
            Idle.RemoveFirst();
            var gone = Entries[oldest.Value];
            Entries.Remove(oldest.Value);
            _idleBytes -= gone.Bytes;
            gone.Picture.Dispose();
        }
    }
}
