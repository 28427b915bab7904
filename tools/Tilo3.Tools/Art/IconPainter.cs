/*
 * Turns an icon description into a finished bitmap. Paint creates a transparent canvas of the
 * icon's size and switches on Kind; simple kinds are composed there from emoji and Candy shapes,
 * while medals, coins, lights, rings and frames have their own methods. Nearly all positions are
 * fractions of the width or height, so pictures scale with the icon size. Within each kind the
 * draw order is the stacking order, with shadows and glows first. Emoji come from the shared
 * EmojiPainter, which this class uses but does not dispose.
 */
using SkiaSharp;

namespace Tilo3.Tools.Art;

/// <summary>Paints the small picture items (icons, badges, medals, flags, coins) from emoji and discs.</summary>
public sealed class IconPainter(EmojiPainter emoji)
{
    /// <summary>
    /// The caller owns the returned bitmap. Color is parsed only for badge and medal, so a
    /// malformed colour goes unnoticed on other kinds.
    /// </summary>
    public SKBitmap Paint(IconEntry icon)
    {
        var w = icon.Width;
        var h = icon.Height;
        var bmp = Bitmaps.New(w, h);
        using var canvas = new SKCanvas(bmp);
        var full = SKRect.Create(0, 0, w, h);
        switch (icon.Kind)
        {
            case "emoji":
                emoji.Draw(canvas, icon.Emoji, Inset(full, w * 0.04f));
                break;
            case "grey":
                // Unlit stars and the like: grey and dim, but the same outline as the lit one.
                using (var muted = Bitmaps.Muted(0.1f, 0.8f))
                    emoji.Draw(canvas, icon.Emoji, Inset(full, w * 0.04f), muted);
                break;
            case "badge":
                // Raised 3% to leave room for the rim and shadow below. At 128 px the radius is
                // 53.8 and the rim ends near y = 119.
                Candy.Disc(canvas, new SKPoint(w / 2f, h / 2f - h * 0.03f), w * 0.42f, Candy.Parse(icon.Color));
                // The box is centred at 46% of the height, close to the raised disc's centre at
                // 47%, not the icon's.
                emoji.Draw(canvas, icon.Emoji, SKRect.Create(w * 0.24f, h * 0.2f, w * 0.52f, h * 0.52f));
                break;
            case "medal":
                Medal(canvas, w, h, Candy.Parse(icon.Color), icon.Emoji);
                break;
            case "flag":
                // A fixed rounded rectangle standing in for the flag's outline; it spans 26% to
                // 82% of the height whatever the emoji's real shape.
                using (var shadow = Candy.Shadow(3, 70))
                    canvas.DrawRoundRect(SKRect.Create(w * 0.1f, h * 0.26f, w * 0.8f, h * 0.56f), 10, 10, shadow);
                emoji.Draw(canvas, icon.Emoji, Inset(full, w * 0.03f));
                break;
            case "coins":
                Coins(canvas, full, icon.Count);
                break;
            case "bag":
                emoji.Draw(canvas, icon.Emoji, SKRect.Create(w * 0.12f, 0, w * 0.8f, h * 0.84f));
                // Coins come after the bag so that they overlap its lower corners.
                emoji.Draw(canvas, "🪙", SKRect.Create(w * 0.02f, h * 0.6f, w * 0.38f, h * 0.38f));
                emoji.Draw(canvas, "🪙", SKRect.Create(w * 0.6f, h * 0.62f, w * 0.36f, h * 0.36f));
                break;
            case "piggy":
                emoji.Draw(canvas, icon.Emoji, SKRect.Create(0, h * 0.22f, w, h * 0.76f));
                // The coin reaches down to 34% while the pig's box starts at 22%, so it overlaps
                // the top, and drawing it last keeps it in front.
                emoji.Draw(canvas, "🪙", SKRect.Create(w * 0.36f, 0, w * 0.34f, h * 0.34f));
                break;
            case "corner":
                emoji.Draw(canvas, icon.Emoji, SKRect.Create(0, 0, w * 0.86f, h * 0.86f));
                // Takes the lower right quarter and is drawn last, covering part of the main
                // emoji.
                emoji.Draw(canvas, icon.Corner, SKRect.Create(w * 0.5f, h * 0.5f, w * 0.5f, h * 0.5f));
                break;
            case "light":
                Light(canvas, w, h, icon.On);
                break;
            case "ring":
                Ring(canvas, w, h);
                break;
            case "frame":
                Frame(canvas, w, h);
                break;
            default:
                // Kinds match exactly, including case, so a misspelt one stops here instead of
                // yielding a blank picture.
                throw new InvalidDataException($"icon {icon.Name}: unknown kind '{icon.Kind}'");
        }
        return bmp;
    }

    private void Medal(SKCanvas canvas, int w, int h, SKColor color, string glyph)
    {
        var c = new SKPoint(w / 2f, h / 2f - 2);
        var r = w * 0.45f;
        using (var shadow = Candy.Shadow(3, 70))
            canvas.DrawCircle(c.X, c.Y + 4, r, shadow);
        using (var ring = Candy.Vertical(new SKColor(255, 228, 122), new SKColor(214, 146, 38), c.Y - r, c.Y + r))
            canvas.DrawCircle(c.X, c.Y, r, ring);
        // Covers 84% of the gold disc, leaving a ring 0.16 r wide, about 9 px on a 128 px icon.
        using (var disc = Candy.Vertical(Candy.Lighter(color, 0.15f), Candy.Darker(color, 0.2f), c.Y - r, c.Y + r))
            canvas.DrawCircle(c.X, c.Y, r * 0.84f, disc);
        using (var gloss = Candy.Vertical(new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0), c.Y - r * 0.8f, c.Y))
            canvas.DrawOval(new SKRect(c.X - r * 0.55f, c.Y - r * 0.76f, c.X + r * 0.55f, c.Y - r * 0.1f), gloss);
        // An r × r box has corners about 0.71 r from the centre, so the emoji stays inside the
        // 0.84 r disc.
        emoji.Draw(canvas, glyph, SKRect.Create(c.X - r * 0.5f, c.Y - r * 0.5f, r, r));
    }

    /// <summary>A pile of coins drawn as a small pyramid, widest row at the bottom.</summary>
    public void Coins(SKCanvas canvas, SKRect box, int count)
    {
        // Finds the shortest bottom row whose full pyramid holds count coins: for 4 it is 3, since
        // 1 + 2 is too few and 1 + 2 + 3 is enough.
        var bottom = 1;
        while (bottom * (bottom + 1) / 2 < count) bottom++;
        var rows = new List<int>();
        // Fills from the bottom up and lets the last row fall short: 4 coins give rows of 3 and 1,
        // 6 give 3, 2, 1. Zero gives no rows and draws nothing. Width cannot run out before left
        // does, because the full pyramid holds at least count.
        for (int left = count, width = bottom; left > 0; width--)
        {
            rows.Add(Math.Min(width, left));
            left -= rows[^1];
        }
        // Coins sit 0.78 of their size apart across and 0.55 up. The divisors are the pile's
        // extent in coin sizes plus a little slack, and the tighter side wins: 6 coins in 128 ×
        // 128 allow 48.5 by width and 59.5 by height, so 48.5 is used.
        var size = Math.Min(box.Width / (bottom * 0.78f + 0.3f), box.Height / ((rows.Count - 1) * 0.55f + 1.05f));
        for (var row = 0; row < rows.Count; row++)
        {
            var n = rows[row];
            // Row 0 is the bottom one. Later rows go higher and are painted over the tops of those
            // below.
            var y = box.Bottom - size * 1.02f - row * size * 0.55f;
            var x0 = box.MidX - ((n - 1) * size * 0.78f + size) / 2;
            for (var i = 0; i < n; i++)
                emoji.Draw(canvas, "🪙", SKRect.Create(x0 + i * size * 0.78f, y, size, size));
        }
    }

    private static void Light(SKCanvas canvas, int w, int h, bool on)
    {
        // Lit and unlit share the same geometry, so swapping the two pictures does not shift the
        // bulb.
        var c = new SKPoint(w / 2f, h / 2f);
        var r = w * 0.4f;
        SKColor[] colors = on
            ? [new SKColor(255, 255, 235), new SKColor(255, 214, 80), new SKColor(255, 170, 40)]
            : [new SKColor(214, 196, 180), new SKColor(160, 132, 112), new SKColor(120, 96, 80)];
        // The bright centre sits up and to the left. The farthest point of the bulb is about 1.27
        // r from it, inside the 1.4 r gradient, so the shading never flattens at the edge.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(c.X - r * 0.3f, c.Y - r * 0.3f), r * 1.4f, colors, [0, 0.5f, 1], SKShaderTileMode.Clamp),
        };
        // Drawn before the bulb and larger than it (r against 0.85 r), so the glow shows around
        // the rim.
        if (on)
            using (var halo = new SKPaint { IsAntialias = true, Color = new SKColor(255, 220, 90, 150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.08f) })
                canvas.DrawCircle(c.X, c.Y, r, halo);
        canvas.DrawCircle(c.X, c.Y, r * 0.85f, paint);
    }

    private static void Ring(SKCanvas canvas, int w, int h)
    {
        var r = w * 0.4f;
        using (var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.06f, Color = new SKColor(255, 255, 255, 120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.03f) })
            canvas.DrawCircle(w / 2f, h / 2f, r, glow);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.035f, Color = SKColors.White };
        canvas.DrawCircle(w / 2f, h / 2f, r, line);
    }

    private static void Frame(SKCanvas canvas, int w, int h)
    {
        // These margins are fixed pixels while the stroke grows with the width. The 6 px at the
        // top hold half the stroke up to a width of 240.
        var r = SKRect.Create(8, 6, w - 16, h - 16);
        using (var shadow = Candy.Shadow(3, 80))
        {
            // Candy.Shadow returns a filling paint; without this switch the shadow would darken
            // the frame's open middle.
            shadow.Style = SKPaintStyle.Stroke;
            shadow.StrokeWidth = w * 0.05f;
            canvas.DrawRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 4), w * 0.18f, w * 0.18f, shadow);
        }
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.05f, Color = SKColors.White };
        canvas.DrawRoundRect(r, w * 0.18f, w * 0.18f, line);
    }

    /// <summary>
    /// Moves every side in by d, so width and height each shrink by 2d.
    /// </summary>
    private static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);
}
