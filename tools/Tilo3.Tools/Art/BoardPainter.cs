/*
 * Composes whole scenes from single tiles: the sample board of a theme, the logo and the window
 * icon. Tile is the common step, layering plate, picture and optional veil, and the scenes only
 * choose places, colours and pictures for it. Sizes are fractions of the width, height or icon
 * size, so a scene scales with its bitmap. Drawing order is depth, so back tiles must come before
 * the ones that cover them.
 */
using SkiaSharp;

namespace Tilo3.Tools.Art;

/// <summary>Small sample boards (theme pictures, splash), the logo and the window icon.</summary>
public sealed class BoardPainter(EmojiPainter emoji)
{
    /// <summary>Draws one tile (plate, picture, optional veil) into <paramref name="r"/>, a 160 × 176 shaped box.</summary>
    public void Tile(SKCanvas canvas, SKRect r, SKColor themeColor, string glyph, bool covered)
    {
        TilePainter.DrawPlate(canvas, r, themeColor);
        // The picture is centred on the face, the upper share of the plate, and not on the whole
        // box, which also holds the lower edge.
        var face = new SKRect(r.Left, r.Top, r.Right, r.Top + r.Height * TilePainter.FaceHeightShare);
        // At a width of 160 this leaves 24 on each side of the face.
        var pad = r.Width * 0.15f;
        emoji.Draw(canvas, glyph, new SKRect(face.Left + pad, face.Top + pad, face.Right - pad, face.Bottom - pad));
        if (covered) TilePainter.DrawCover(canvas, r);
    }

    /// <summary>A theme's sample: a covered back layer with a free layer on top, on a soft panel.</summary>
    public SKBitmap Sample(int w, int h, ThemeEntry theme)
    {
        var bmp = Bitmaps.New(w, h);
        using var canvas = new SKCanvas(bmp);
        var color = Candy.Parse(theme.Plate);
        using (var panel = Candy.Vertical(Candy.Lighter(color, 0.75f), Candy.Lighter(color, 0.45f), 0, h))
            canvas.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), w * 0.12f, w * 0.12f, panel);
        // Three columns take 0.81 of the width, which leaves 0.095 on either side.
        var tw = w * 0.27f;
        var th = tw * 1.1f;
        var ox = (w - tw * 3) / 2;
        var oy = (h - th * 3) / 2 - h * 0.02f;
        // The count runs on through both layers: the back takes items 0 to 8 and the front 9 to
        // 12. The remainder lets a shorter theme start over.
        var pick = 0;
        // Rows are 0.92 of a tile apart and overlap, so they are drawn from top to bottom and each
        // lower row covers the edge of the one above.
        for (var y = 0; y < 3; y++)
        for (var x = 0; x < 3; x++)
            Tile(canvas, SKRect.Create(ox + x * tw, oy + y * th * 0.92f, tw, th), color, theme.Items[pick++ % theme.Items.Count].Emoji, true);
        // Half a column and half a row of offset (0.46 of 0.92) put each free tile over the spot
        // where four covered ones meet.
        for (var y = 0; y < 2; y++)
        for (var x = 0; x < 2; x++)
            Tile(canvas, SKRect.Create(ox + tw * 0.5f + x * tw, oy + th * 0.46f + y * th * 0.92f, tw, th), color, theme.Items[pick++ % theme.Items.Count].Emoji, false);
        return bmp;
    }

    public SKBitmap Logo(int w, int h, IReadOnlyList<ThemeEntry> themes)
    {
        var bmp = Bitmaps.New(w, h);
        using var canvas = new SKCanvas(bmp);
        var tw = h * 0.36f;
        // i - 1 runs through -1, 0 and 1, so the outer tiles stand to the left and right and tilt
        // by 9 degrees each way. With fewer than three themes the remainder repeats them.
        for (var i = 0; i < 3; i++)
        {
            var theme = themes[i % themes.Count];
            // Save and Restore keep one tile's shift and turn from adding to the next. The tile is
            // drawn around 0, 0, so it turns about its own centre.
            canvas.Save();
            canvas.Translate(w / 2f + (i - 1) * tw * 1.05f, h * 0.28f);
            canvas.RotateDegrees((i - 1) * 9f);
            Tile(canvas, SKRect.Create(-tw / 2, -tw * 0.55f, tw, tw * 1.1f), Candy.Parse(theme.Plate), theme.Items[0].Emoji, false);
            canvas.Restore();
        }
        Candy.Caption(canvas, "Tilo3", new SKPoint(w / 2f, h * 0.74f), h * 0.36f, new SKColor(255, 122, 89), SKColors.White, h * 0.05f);
        return bmp;
    }

    /// <summary>The window icon: three stacked tiles on a warm rounded square.</summary>
    public SKBitmap AppIcon(int size, ThemeEntry theme)
    {
        var bmp = Bitmaps.New(size, size);
        using var canvas = new SKCanvas(bmp);
        var color = Candy.Parse(theme.Plate);
        using (var bg = Candy.Vertical(new SKColor(255, 190, 120), new SKColor(255, 120, 120), 0, size))
            canvas.DrawRoundRect(new SKRect(size * 0.03f, size * 0.03f, size * 0.97f, size * 0.97f), size * 0.22f, size * 0.22f, bg);
        var tw = size * 0.46f;
        // The theme needs at least three items. The two veiled tiles go first, and the free one
        // with item 0 is drawn last to lie in front.
        Tile(canvas, SKRect.Create(size * 0.12f, size * 0.1f, tw, tw * 1.1f), color, theme.Items[1].Emoji, true);
        Tile(canvas, SKRect.Create(size * 0.42f, size * 0.16f, tw, tw * 1.1f), color, theme.Items[2].Emoji, true);
        Tile(canvas, SKRect.Create(size * 0.27f, size * 0.38f, tw, tw * 1.1f), color, theme.Items[0].Emoji, false);
        return bmp;
    }
}
