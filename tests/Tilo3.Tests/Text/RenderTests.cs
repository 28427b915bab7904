/*
 * Exercises the text engine through its public calls: fitting a font size to a box, caching
 * rendered images, the pixel format, placement by alignment, and odd input. Images carry their
 * pixels at screen scale but their offsets in layout units, so the placement test divides pixel
 * sizes by Scale before comparing. The tests share the fixture's engine except the cache test,
 * which builds its own to get a cache that starts empty and has a small byte limit.
 */
using SkiaSharp;
using Tilo3.Toolkit.Text;

namespace Tilo3.Tests.Text;

// The engine is main-thread only; its tests share one instance and run one at a time.
[Collection("Text")]
public class RenderTests
{
    [Theory]
    [InlineData("Level 12 complete! Coins +300", 200, 40, false)]
    [InlineData("Niveau terminé ! Pièces +300 et un très long texte qui ne tient pas", 180, 60, false)]
    [InlineData("设置关卡完成获得金币设置关卡完成获得金币", 120, 50, false)]
    [InlineData("اكتمل المستوى 12! عملات +300", 150, 30, true)]
    public void Shrink_to_fit_takes_the_largest_size_that_fits(string text, float w, float h, bool singleLine)
    {
        var engine = TextFixture.Engine;
        // FontSize is the ceiling for the fit; the result is expected between 6 and that 40.
        var style = new TextStyle { FontSize = 40, ShrinkToFit = true, SingleLine = singleLine };
        float size = engine.FitSize(text, style, w, h);
        Assert.InRange(size, 6, 40);
        // Shrinking is switched off in the copy so that Measure reports the text at exactly the
        // size found, not at one fitted again.
        var at = style with { FontSize = size, ShrinkToFit = false };
        var fit = engine.Measure(text, at, w);
        Assert.True(fit.Width <= w + 0.05f && fit.Height <= h + 0.05f, $"{fit} in {w}x{h} at {size}");
        // A size 3% larger must break the box in width or height, which pins the result close to
        // the maximum: if 20 is returned, 20.6 must not fit. New cases must be too long for the
        // box at 40, because a result of 40 would be tested against 41.2.
        var bigger = engine.Measure(text, at with { FontSize = size * 1.03f }, w);
        Assert.False(bigger.Width <= w && bigger.Height <= h, $"{size * 1.03f} would fit too: {bigger}");

        // Text that fits keeps its size.
        Assert.Equal(40, engine.FitSize("Hi", style, 400, 400));
    }

    [Fact]
    public void Same_input_gives_the_same_image_without_allocating_and_the_cache_stays_bounded()
    {
        // The limit is 1 MiB, low enough for the 300 renders further down to overflow it.
        using var engine = new SkiaTextEngine(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"), maxCachedBytes: 1 << 20);
        var style = new TextStyle { FontSize = 30, Align = TextAlign.Center };
        var first = engine.Render("Coins +300", style, 300, 60, 2f);
        // The copied style is equal but a different object, so a hit here shows that the cache
        // compares styles by value. The next two lines show that scale and text are part of the
        // key too.
        Assert.Same(first, engine.Render("Coins +300", style with { }, 300, 60, 2f));
        Assert.NotSame(first, engine.Render("Coins +300", style, 300, 60, 1.5f));
        Assert.NotSame(first, engine.Render("Coins +301", style, 300, 60, 2f));

        long HitCost(int n)
        {
            // The counter covers the current thread only, so work on other threads does not
            // disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < n; i++)
            {
                engine.Render("Coins +300", style, 300, 60, 2f);
                engine.Measure("Coins +300", style, 300);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        HitCost(500); // the first calls pay for the measure entry and the JIT
        Assert.Equal(0, HitCost(1000));

        // Each string is new to the cache. 300 images pass 1 MiB once they average about 3.5 KB,
        // which is under 900 pixels at four bytes each.
        for (int i = 0; i < 300; i++) engine.Render("Level " + i, style, 300, 60, 2f);
        Assert.InRange(engine.CachedBytes, 1, 1 << 20);
        Assert.NotSame(first, engine.Render("Coins +300", style, 300, 60, 2f)); // dropped as the oldest, drawn anew
    }

    [Fact]
    public void Pixels_are_straight_alpha_in_the_text_colour_and_scale_with_the_screen()
    {
        var engine = TextFixture.Engine;
        var style = new TextStyle { FontSize = 30, Color = 0xFFFFFFFF };
        var image = engine.Render("Mo", style, 200, 50, 2f);
        var half = engine.Render("Mo", style, 200, 50, 1f);
        // Image sizes are whole pixels, so doubling the scale gives a ratio near 2 rather than
        // exactly 2.
        Assert.InRange(image.Width / (float)half.Width, 1.8f, 2.2f);
        Assert.Equal(image.Width * image.Height * 4, image.Pixels.Length);
        int partial = 0;
        // The colour check runs before alpha is looked at, so fully transparent pixels must be
        // white as well; texture filtering would otherwise blend another colour into the edges.
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            // Edge pixels of white text are white with partial alpha, never grey (premultiplied) or black.
            Assert.True(image.Pixels[i] == 255 && image.Pixels[i + 1] == 255 && image.Pixels[i + 2] == 255, $"pixel {i / 4}");
            if (image.Pixels[i + 3] is > 0 and < 255) partial++;
        }
        // Proves the loop really met antialiased edges; an image with only opaque and empty pixels
        // would pass the colour check without testing anything.
        Assert.True(partial > 10);
    }

    [Theory]
    [InlineData(TextAlign.Left, TextVAlign.Top)]
    [InlineData(TextAlign.Center, TextVAlign.Middle)]
    [InlineData(TextAlign.Right, TextVAlign.Bottom)]
    public void Image_sits_where_the_alignment_puts_it_and_keeps_outline_and_shadow(TextAlign align, TextVAlign valign)
    {
        var engine = TextFixture.Engine;
        var style = new TextStyle
        {
            FontSize = 30, Align = align, VAlign = valign,
            OutlineColor = 0x000000FF, OutlineWidth = 3, ShadowColor = 0x00000080, ShadowOffsetY = 4,
        };
        var image = engine.Render("Play", style, 400, 200, 1f);
        // Offsets are in layout units from the box's corner while Width counts pixels, hence the
        // division by Scale. It is 1 here, but the formula holds for other scales.
        float left = image.OffsetX, right = image.OffsetX + image.Width / image.Scale;
        float top = image.OffsetY, bottom = image.OffsetY + image.Height / image.Scale;
        switch (align)
        {
            // The outline may reach outside the 400 by 200 box, so the left and right edges are
            // allowed up to 8 units beyond it. Centred text is checked by its midpoint, near 200
            // across and 100 down.
            case TextAlign.Left: Assert.InRange(left, -8, 0); break;
            case TextAlign.Center: Assert.InRange((left + right) / 2, 195, 205); break;
            case TextAlign.Right: Assert.InRange(right, 400, 408); break;
        }
        switch (valign)
        {
            case TextVAlign.Top: Assert.InRange(top, -8, 12); break;
            case TextVAlign.Middle: Assert.InRange((top + bottom) / 2, 92, 108); break;
            case TextVAlign.Bottom: Assert.InRange(bottom, 195, 215); break; // descender, outline and shadow hang below
        }
        // The outline leaves opaque dark pixels round the fill, and nothing is cut at the image edges.
        Assert.Contains(Enumerable.Range(0, image.Width * image.Height),
            p => image.Pixels[p * 4 + 3] == 255 && image.Pixels[p * 4] < 40);
        // The first and last rows must have zero alpha. Ink touching either one would suggest that
        // the outline, shadow or a descender had been clipped there.
        for (int x = 0; x < image.Width; x++)
        {
            Assert.Equal(0, image.Pixels[x * 4 + 3]);
            Assert.Equal(0, image.Pixels[((image.Height - 1) * image.Width + x) * 4 + 3]);
        }
    }

    [Fact]
    public void Bad_input_gives_an_image_not_a_crash()
    {
        var engine = TextFixture.Engine;
        // Covers text with nothing to draw, a size tag with an enormous value, half of a surrogate
        // pair, and a combining mark with no base letter. Each must still give an image of at
        // least 1 by 1.
        foreach (var text in new[] { "", " ", "\n\n", "[size=999999]x", "\uD800 lone surrogate", "\u0301 mark first" })
        {
            var image = engine.Render(text, new TextStyle(), 100, 40, 1f);
            Assert.True(image.Width >= 1 && image.Height >= 1);
        }
        // A scale that is not a number is replaced by 1, and the image reports the scale actually
        // used.
        Assert.Equal(1f, engine.Render("x", new TextStyle(), 100, 40, float.NaN).Scale);
        Assert.Equal(1, engine.Render("", new TextStyle(), 0, 0, 2f).Width);
    }
}
