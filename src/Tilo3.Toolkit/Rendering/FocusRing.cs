namespace Tilo3.Toolkit;

/// <summary>
/// The keyboard's focus ring: a light band inside a dark one round the focused box. One of the two stands
/// out at 3:1 or more against any background, and the ring is a shape, not a change of colour alone.
/// </summary>
public static class FocusRing
{
    public const uint Light = 0xFFFFFFFF;
    public const uint Dark = 0x1C1030FF;
    /// <summary>Band widths and the gap to the box, in design pixels.</summary>
    public const float LightWidth = 5f;
    public const float DarkWidth = 5f;
    public const float Gap = 2f;

    /// <summary>Adds the ring's eight quads round a box in stage coordinates.</summary>
    public static void Draw(RenderList list, in RectF box, in RectF clip)
    {
        var inner = Inflate(box, Gap);
        var light = Inflate(inner, LightWidth);
        Frame(list, inner, LightWidth, Light, clip);
        Frame(list, light, DarkWidth, Dark, clip);
    }

    private static RectF Inflate(in RectF r, float d) => new(r.X - d, r.Y - d, r.Width + 2 * d, r.Height + 2 * d);

    // Four bars just outside the box.
    private static void Frame(RenderList list, in RectF r, float w, uint color, in RectF clip)
    {
        Bar(list, new RectF(r.X - w, r.Y - w, r.Width + 2 * w, w), color, clip);
        Bar(list, new RectF(r.X - w, r.Bottom, r.Width + 2 * w, w), color, clip);
        Bar(list, new RectF(r.X - w, r.Y, w, r.Height), color, clip);
        Bar(list, new RectF(r.Right, r.Y, w, r.Height), color, clip);
    }

    private static void Bar(RenderList list, in RectF r, uint color, in RectF clip) =>
        list.Add(UITexture.White, new RectF(1, 1, 2, 2), r, Matrix2D.Identity, color, clip);

    /// <summary>WCAG contrast ratio of two opaque colours (0xRRGGBBAA).</summary>
    public static float Contrast(uint a, uint b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(uint c)
    {
        static float Channel(uint v)
        {
            float s = v / 255f;
            return s <= 0.03928f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Channel(c >> 24) + 0.7152f * Channel((c >> 16) & 0xFF) + 0.0722f * Channel((c >> 8) & 0xFF);
    }
}
