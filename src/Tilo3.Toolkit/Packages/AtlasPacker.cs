namespace Tilo3.Toolkit;

/// <summary>Packs pictures into atlas pages of at most 4096 × 4096 (shelves, tallest first, edges repeated against bleeding).</summary>
public static class AtlasPacker
{
    public const int MaxSize = 4096;
    private const int Pad = 2;

    /// <summary>A picture of Width × Height pixels; its design size when it was decoded smaller than it is drawn.</summary>
    public sealed record Input(string Name, int Width, int Height, byte[] Pixels, float[]? Scale9, float DesignWidth = 0, float DesignHeight = 0)
    {
        internal ImageRegion Region(UITexture texture, RectF cell) =>
            new(texture, cell, Name, DesignWidth > 0 ? DesignWidth : Width, DesignHeight > 0 ? DesignHeight : Height) { Scale9 = Scale9 };
    }

    public static List<ImageRegion> Pack(IReadOnlyList<Input> images, string packageName, out List<UITexture> pages)
    {
        var pageList = new List<UITexture>();
        pages = pageList;
        var regions = new List<ImageRegion>();
        var order = images.OrderByDescending(i => i.Height).ThenBy(i => i.Name, StringComparer.Ordinal).ToList();
        int pageWidth = Math.Min(MaxSize, Math.Max(512, NextPow2((int)Math.Ceiling(Math.Sqrt(order.Sum(i => (long)(i.Width + Pad) * (i.Height + Pad)))))));
        var placed = new List<(Input Img, int X, int Y)>();
        int x = Pad, y = Pad, shelf = 0;

        void Flush()
        {
            if (placed.Count == 0) return;
            // As tall as what it holds: a power of two would leave up to half the page empty, in memory too.
            int h = Math.Min(MaxSize, (y + shelf + Pad + 3) & ~3);
            var px = new byte[pageWidth * h * 4];
            foreach (var (img, ix, iy) in placed) Blit(px, pageWidth, h, img, ix, iy);
            var tex = new UITexture(pageWidth, h, px) { Static = true, AtlasPage = true, Name = $"{packageName}#{pageList.Count}" };
            pageList.Add(tex);
            foreach (var (img, ix, iy) in placed)
                regions.Add(img.Region(tex, new RectF(ix, iy, img.Width, img.Height)));
            placed.Clear();
            x = Pad; y = Pad; shelf = 0;
        }

        foreach (var img in order)
        {
            if (img.Width + 2 * Pad > pageWidth || img.Height + 2 * Pad > MaxSize)
            {
                // Too big for a page: a texture of its own.
                var tex = new UITexture(img.Width, img.Height, img.Pixels) { Static = true, Name = $"{packageName}/{img.Name}" };
                pageList.Add(tex);
                regions.Add(img.Region(tex, new RectF(0, 0, img.Width, img.Height)));
                continue;
            }
            if (x + img.Width + Pad > pageWidth) { x = Pad; y += shelf + Pad; shelf = 0; }
            if (y + img.Height + Pad > MaxSize) Flush();
            placed.Add((img, x, y));
            x += img.Width + Pad;
            shelf = Math.Max(shelf, img.Height);
        }
        Flush();
        return regions;
    }

    private static void Blit(byte[] dst, int dw, int dh, Input img, int ox, int oy)
    {
        // One extra pixel repeated on every side keeps filtering from pulling in neighbours.
        for (int y = -1; y <= img.Height; y++)
        {
            int sy = Math.Clamp(y, 0, img.Height - 1), ty = oy + y;
            if (ty < 0 || ty >= dh) continue;
            for (int x = -1; x <= img.Width; x++)
            {
                int sx = Math.Clamp(x, 0, img.Width - 1), tx = ox + x;
                if (tx < 0 || tx >= dw) continue;
                int s = (sy * img.Width + sx) * 4, d = (ty * dw + tx) * 4;
                dst[d] = img.Pixels[s]; dst[d + 1] = img.Pixels[s + 1]; dst[d + 2] = img.Pixels[s + 2]; dst[d + 3] = img.Pixels[s + 3];
            }
        }
    }

    private static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
