using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// Pages that hold the pictures rasterised at run time (texts, shapes), so that they draw from few
/// textures and batch. Space is kept on shelves of a few heights; freed slots are reused by pictures of
/// the same shelf height, and a shelf with nothing left on it starts over. Pages are small and a page
/// with nothing left on it is let go, so the GPU holds about what is shown (on software GL that memory is
/// the process's own).
/// </summary>
internal static class DynamicAtlas
{
    public const int PageSize = 1024;
    public const int MaxItem = 512;
    private const int MaxPages = 16;
    private const int Pad = 1;

    internal sealed class Shelf
    {
        public int Y, Height, X, Live;
        public readonly List<(int X, int Width)> Free = new();
    }

    internal sealed class Page
    {
        public UITexture Texture = null!;
        public readonly List<Shelf> Shelves = new();
        public int NextY, Live;
    }

    private static readonly List<Page> Pages = new();

    internal static void ResetStatic()
    {
        foreach (var p in Pages) p.Texture.Dispose();
        Pages.Clear();
    }

    public static int PageCount => Pages.Count;

    /// <summary>Copies the picture into a free slot; null when it does not fit (too big, or every page full).</summary>
    public static AtlasSlot? Add(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || width > MaxItem || height > MaxItem) return null;
        int w = width + 2 * Pad, h = height + 2 * Pad;
        int shelfH = (h + 7) & ~7;
        foreach (var page in Pages)
            if (TryPlace(page, w, shelfH, out var slot)) return Fill(slot, width, height, pixels);
        if (Pages.Count >= MaxPages) return null;
        var fresh = new Page { Texture = new UITexture(PageSize, PageSize) { Name = $"dynamic#{Pages.Count}" } };
        Pages.Add(fresh);
        return TryPlace(fresh, w, shelfH, out var s) ? Fill(s, width, height, pixels) : null;
    }

    private static bool TryPlace(Page page, int w, int shelfH, out AtlasSlot slot)
    {
        // A shelf up to a quarter taller than the picture will do: exact heights alone leave most shelves nearly empty.
        int tallest = shelfH + shelfH / 4;
        foreach (var shelf in page.Shelves)
        {
            if (shelf.Height < shelfH || shelf.Height > tallest) continue;
            for (int i = 0; i < shelf.Free.Count; i++)
            {
                var (fx, fw) = shelf.Free[i];
                if (fw < w) continue;
                if (fw == w) shelf.Free.RemoveAt(i);
                else shelf.Free[i] = (fx + w, fw - w);
                slot = Take(page, shelf, fx, w);
                return true;
            }
            if (shelf.X + w <= PageSize)
            {
                slot = Take(page, shelf, shelf.X, w);
                shelf.X += w;
                return true;
            }
        }
        if (page.NextY + shelfH <= PageSize)
        {
            var shelf = new Shelf { Y = page.NextY, Height = shelfH };
            page.NextY += shelfH;
            page.Shelves.Add(shelf);
            slot = Take(page, shelf, 0, w);
            shelf.X = w;
            return true;
        }
        // An empty shelf taller than needed is cut to this height; the rest stays an empty shelf below it.
        for (int i = 0; i < page.Shelves.Count; i++)
        {
            var shelf = page.Shelves[i];
            if (shelf.Live > 0 || shelf.Height < shelfH) continue;
            if (shelf.Height - shelfH >= 8)
                page.Shelves.Add(new Shelf { Y = shelf.Y + shelfH, Height = shelf.Height - shelfH });
            shelf.Height = shelfH;
            slot = Take(page, shelf, 0, w);
            shelf.X = w;
            return true;
        }
        slot = null!;
        return false;
    }

    // Empty shelves at the bottom of a page give their rows back to shelves of any height.
    private static void TrimBottom(Page page)
    {
        for (bool again = true; again;)
        {
            again = false;
            for (int i = 0; i < page.Shelves.Count; i++)
            {
                var shelf = page.Shelves[i];
                if (shelf.Live > 0 || shelf.Y + shelf.Height != page.NextY) continue;
                page.NextY = shelf.Y;
                page.Shelves.RemoveAt(i);
                again = true;
                break;
            }
        }
    }

    private static AtlasSlot Take(Page page, Shelf shelf, int x, int w)
    {
        shelf.Live++;
        // Room for a gap per picture on the shelf: giving one back (a window closing in play) then grows nothing.
        shelf.Free.EnsureCapacity(shelf.Live + shelf.Free.Count);
        page.Live++;
        return new AtlasSlot(page.Texture, shelf, x, shelf.Y, w);
    }

    private static AtlasSlot Fill(AtlasSlot slot, int width, int height, byte[] pixels)
    {
        // A rewrite before the GPU took the last one replaces it, so what waits is never more than what lives.
        var patch = slot.Patch ??= new TexturePatch();
        // The whole slot is cleared first: a reused slot still holds the last picture's pixels.
        patch.ClearX = slot.X;
        patch.ClearY = slot.Y;
        patch.ClearWidth = slot.Width;
        patch.ClearHeight = slot.Shelf.Height;
        patch.X = slot.X + Pad;
        patch.Y = slot.Y + Pad;
        patch.Width = width;
        patch.Height = height;
        patch.Pixels = pixels;
        slot.Texture.AddPatch(patch);
        slot.Source = new RectF(slot.X + Pad, slot.Y + Pad, width, height);
        return slot;
    }

    public static bool Fits(AtlasSlot slot, int width, int height) =>
        width + 2 * Pad <= slot.Width && height + 2 * Pad <= slot.Shelf.Height;

    public static void Rewrite(AtlasSlot slot, int width, int height, byte[] pixels) => Fill(slot, width, height, pixels);

    public static void Free(AtlasSlot slot)
    {
        if (slot.Freed) return;
        slot.Freed = true;
        if (slot.Patch is { } patch) slot.Texture.RemovePatch(patch);
        slot.Patch = null;
        var shelf = slot.Shelf;
        if (--shelf.Live <= 0)
        {
            shelf.Live = 0;
            shelf.Free.Clear();
            shelf.X = 0;
        }
        else shelf.Free.Add((slot.X, slot.Width));
        for (int i = 0; i < Pages.Count; i++)
        {
            var page = Pages[i];
            if (page.Texture != slot.Texture) continue;
            // The first page stays: something is nearly always about to be drawn into it.
            if (--page.Live <= 0 && i > 0)
            {
                page.Texture.Dispose();
                Pages.RemoveAt(i);
            }
            else if (shelf.Live == 0) TrimBottom(page);
            break;
        }
    }
}
