using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// Pages that hold the pictures rasterised at run time (texts, shapes), so that they draw from few
/// textures and batch. Space is kept on shelves of a few heights; freed slots are reused by pictures of
/// the same shelf height, and a shelf with nothing left on it starts over. Pages are small and a page
/// with nothing left on it is let go, so the GPU holds about what is shown (on software GL that memory is
/// the process's own).
/// The first large package atlas page is hosted in a shared page with free rows below it: tiles, icons,
/// texts, glyphs and solid quads then sample one texture, and a frame in play joins into a few draws.
/// </summary>
internal static class DynamicAtlas
{
    public const int PageSize = 1024;
    public const int MaxItem = 512;
    private const int MaxPages = 16;
    private const int Pad = 1;
    // A package page this large is the one a shared page holds at its bottom (smaller ones take shelves).
    private const int LargeWidth = 1024;
    private const long LargeArea = 1024L * 1024;
    // Rows left for run-time pictures in a shared page: about three ordinary pages, what a few minutes of play hold.
    private const int SharedRoomRows = 1600;
    private const int SharedWidth = 2048, MaxShared = 4096;
    // The game's main atlas page is 2048 wide and about 2400 rows at its pictures' own size; a little more
    // leaves its shelves room at smaller scales. Only a sizing hint: a page that does not fit stays apart.
    private const int PackageRowsAtFullSize = 2688;

    internal sealed class Shelf
    {
        public int Y, Height, X, Live;
        // The column it lies in (X runs from Left to Right).
        public int Left, Right = PageSize;
        // Room made with the shelf: giving a slot back (a window closing in play) allocates nothing.
        public readonly List<(int X, int Width)> Free = new(8);
        // A hosted package page at the bottom of the shared page, outside the shelves.
        public bool Block;
    }

    internal sealed class Page
    {
        public UITexture Texture = null!;
        public int Width = PageSize, Height = PageSize;
        // Rows shelves may use from the top: a hosted package page lies below.
        public int Limit = PageSize;
        public readonly List<Shelf> Shelves = new();
        // The first free row of each column of PageSize: a wide page's shelves are no wider than a small page's,
        // so a tall shelf holding two pictures wastes no more than it would there.
        public int[] Next = new int[1];
        public int Live;
        public int NextY => Next.Max();
        public bool HasBlock;
    }

    private static readonly List<Page> Pages = new();
    // The page that hosts a package atlas, kept even when empty; null until made.
    private static Page? _shared;
    // A small white picture in the shared page, so that solid quads need no texture of their own.
    private static AtlasSlot? _white;

    internal static void ResetStatic()
    {
        foreach (var p in Pages) p.Texture.Dispose();
        Pages.Clear();
        _shared = null;
        _white = null;
    }

    public static int PageCount => Pages.Count;

    /// <summary>The shared page (package atlas and run-time pictures), or null while there is none.</summary>
    public static UITexture? Shared => _shared?.Texture;

    /// <summary>Where solid quads sample white in the shared page: a 4 × 4 white picture at (X, Y); null without one.</summary>
    public static (UITexture Texture, float X, float Y)? White =>
        _white is { } w && _shared is { } s ? (s.Texture, w.Source.X, w.Source.Y) : null;

    // Wider pictures (a banner, a bar across the window) fit the shared page's long shelves, not the small pages.
    private const int WideMax = PageSize - 2 * Pad, WideTall = 256;

    private static bool Wide(int width, int height) => width > MaxItem || height > MaxItem;

    /// <summary>Whether a picture of this size can have a slot (else it needs a texture of its own).</summary>
    public static bool Takes(int width, int height) =>
        width > 0 && height > 0 && (!Wide(width, height) || (_shared is not null && width <= WideMax && height <= WideTall));

    /// <summary>Copies the picture into a free slot; null when it does not fit (too big, or every page full).</summary>
    public static AtlasSlot? Add(int width, int height, byte[] pixels)
    {
        if (!Takes(width, height)) return null;
        int w = width + 2 * Pad, h = height + 2 * Pad;
        int shelfH = (h + 7) & ~7;
        bool wide = Wide(width, height);
        foreach (var page in Pages)
            if ((!wide || page == _shared) && TryPlace(page, w, shelfH, out var slot)) return Fill(slot, width, height, pixels);
        if (wide || Pages.Count >= MaxPages) return null;
        var fresh = new Page { Texture = new UITexture(PageSize, PageSize) { Name = $"dynamic#{Pages.Count}" } };
        Pages.Add(fresh);
        return TryPlace(fresh, w, shelfH, out var s) ? Fill(s, width, height, pixels) : null;
    }

    /// <summary>
    /// Makes the shared page before anything is drawn (a window that packs its atlases at
    /// <paramref name="packedScale"/>), so that the first texts and glyphs already land beside the package
    /// pictures that come later. Nothing when there is one.
    /// </summary>
    public static void PrepareShared(float packedScale)
    {
        if (_shared is not null || Pages.Count >= MaxPages) return;
        float s = Math.Clamp(packedScale, 0.1f, 1f);
        int rows = (int)Math.Min(MaxShared, (SharedRoomRows + (long)(PackageRowsAtFullSize * s * s) + 63) & ~63L);
        MakeShared(SharedWidth, rows);
    }

    private static Page MakeShared(int width, int height)
    {
        var page = new Page { Width = width, Height = height, Limit = height, Next = new int[Math.Max(1, width / PageSize)], Texture = new UITexture(width, height) { Name = "shared" } };
        Pages.Insert(0, page);
        _shared = page;
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        _white = TryPlace(page, 4 + 2 * Pad, 8, out var spot) ? Fill(spot, 4, 4, white) : null;
        return page;
    }

    /// <summary>
    /// Takes a whole package atlas page into the shared page: a large one at its bottom, below the shelves
    /// (one at a time; made for it when there is no shared page yet), a small one on a shelf like a picture.
    /// Null when it stays a texture of its own (no room).
    /// </summary>
    public static AtlasSlot? Host(int width, int height, byte[] pixels)
    {
        // No padding: a packed page has empty rows and columns at its edges already.
        int rows = (height + 7) & ~7;
        bool large = width >= LargeWidth && (long)width * height >= LargeArea;
        if (!large)
            return _shared is { } s && width <= MaxItem * 2 && TryPlace(s, width, rows, out var slot) ? FillBlock(slot, width, height, pixels) : null;
        var page = _shared;
        if (page is null)
        {
            if (Pages.Count >= MaxPages) return null;
            int pageW = Math.Max(SharedWidth, (width + 63) & ~63);
            int pageH = (int)Math.Min(MaxShared, (rows + SharedRoomRows * SharedWidth / pageW + 63) & ~63L);
            if (rows + 64 > pageH) return null;
            page = MakeShared(pageW, pageH);
        }
        if (page.HasBlock || width > page.Width || page.NextY > page.Height - rows) return null;
        var shelf = new Shelf { Y = page.Height - rows, Height = rows, Block = true, Right = page.Width };
        page.Limit = shelf.Y;
        page.HasBlock = true;
        return FillBlock(Take(page, shelf, 0, width), width, height, pixels);
    }

    // A package page needs no clearing: its pictures sit inside its own padding, and filtering never reaches past it.
    private static AtlasSlot FillBlock(AtlasSlot slot, int width, int height, byte[] pixels)
    {
        var patch = slot.Patch ??= new TexturePatch();
        patch.X = slot.X;
        patch.Y = slot.Y;
        patch.Width = width;
        patch.Height = height;
        patch.Pixels = pixels;
        slot.Texture.AddPatch(patch);
        slot.Source = new RectF(slot.X, slot.Y, width, height);
        return slot;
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
            if (shelf.X + w <= shelf.Right)
            {
                slot = Take(page, shelf, shelf.X, w);
                shelf.X += w;
                return true;
            }
        }
        int column = -1;
        for (int c = 0; c < page.Next.Length; c++)
            if (page.Next[c] + shelfH <= page.Limit && (column < 0 || page.Next[c] < page.Next[column])) column = c;
        int left = column * PageSize, right = Math.Min(page.Width, left + PageSize);
        if (column >= 0 && w <= right - left)
        {
            var shelf = new Shelf { Y = page.Next[column], Height = shelfH, Left = left, Right = right };
            page.Next[column] += shelfH;
            page.Shelves.Add(shelf);
            slot = Take(page, shelf, left, w);
            shelf.X = left + w;
            return true;
        }
        // An empty shelf taller than needed is cut to this height; the rest stays an empty shelf below it.
        for (int i = 0; i < page.Shelves.Count; i++)
        {
            var shelf = page.Shelves[i];
            if (shelf.Live > 0 || shelf.Height < shelfH || w > shelf.Right - shelf.Left) continue;
            if (shelf.Height - shelfH >= 8)
                page.Shelves.Add(new Shelf { Y = shelf.Y + shelfH, Height = shelf.Height - shelfH, Left = shelf.Left, Right = shelf.Right });
            shelf.Height = shelfH;
            slot = Take(page, shelf, shelf.Left, w);
            shelf.X = shelf.Left + w;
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
                int column = shelf.Left / PageSize;
                if (shelf.Live > 0 || shelf.Block || column >= page.Next.Length || shelf.Y + shelf.Height != page.Next[column]) continue;
                page.Next[column] = shelf.Y;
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
        if (shelf.Block)
        {
            // Its rows go back to the shelves above.
            for (int i = 0; i < Pages.Count; i++)
                if (Pages[i].Texture == slot.Texture && Pages[i].HasBlock)
                {
                    Pages[i].HasBlock = false;
                    Pages[i].Limit = Pages[i].Height;
                }
        }
        if (--shelf.Live <= 0)
        {
            shelf.Live = 0;
            shelf.Free.Clear();
            shelf.X = shelf.Left;
        }
        else shelf.Free.Add((slot.X, slot.Width));
        for (int i = 0; i < Pages.Count; i++)
        {
            var page = Pages[i];
            if (page.Texture != slot.Texture) continue;
            // The shared page stays, or without one the first: something is nearly always about to be drawn into it.
            if (--page.Live <= 0 && page != _shared && (i > 0 || _shared is not null))
            {
                page.Texture.Dispose();
                Pages.RemoveAt(i);
            }
            else if (shelf.Live == 0) TrimBottom(page);
            break;
        }
    }
}
