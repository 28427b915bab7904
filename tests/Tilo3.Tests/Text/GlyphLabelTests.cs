using Tilo3.Toolkit;
using Tilo3.Toolkit.Text;
using Tilo3.Tests.Toolkit;
using Xunit.Abstractions;

namespace Tilo3.Tests.Text;

/// <summary>Labels drawn glyph by glyph from cached glyph pictures against the same labels drawn as one picture.</summary>
[Collection(GameBootCollection.Name)]
public class GlyphLabelTests(ITestOutputHelper output)
{
    private static readonly TextStyle Counter = new()
    {
        FontSize = 30, Color = 0xFFFFFFFF, Bold = true, Align = TextAlign.Center, VAlign = TextVAlign.Middle, SingleLine = true,
        ShrinkToFit = true, ShadowColor = 0x00000055, ShadowOffsetY = 2, OutlineColor = 0xB9501FFF, OutlineWidth = 2,
    };

    public static TheoryData<string, float, float, float> Looks => new()
    {
        // text, box width, box height, screen scale
        { "7", 60, 56, 1f },
        { "128", 104, 56, 0.75f },
        { "00:59", 160, 68, 1f },
        { "+25 x3", 200, 50, 1.5f },
        { "75% 120/300", 300, 50, 0.5625f },
        { "Level AVATAR Wave", 420, 60, 1f },
    };

    /// <summary>Drawn opaque and fading: a faded text must look like its whole picture faded, not its layers one by one.</summary>
    private static readonly float[] Fades = [1f, 0.5f, 0.25f];

    [Theory]
    [MemberData(nameof(Looks))]
    public void AGlyphLabelLooksLikeItsWholeTextPicture(string text, float w, float h, float scale)
    {
        using var f = new ToolkitFixture();
        var previous = TextEngines.Current;
        using var engine = SkiaTextEngine.Install();
        try
        {
            f.Stage.SetContentScale(scale);
            var styles = new[]
            {
                Counter,
                Counter with { Bold = false, OutlineWidth = 0, ShadowOffsetY = 3, Align = TextAlign.Left, Color = 0x5A3E2BFF },
                Counter with { OutlineWidth = 3, ShadowColor = 0, Align = TextAlign.Right, VAlign = TextVAlign.Bottom, FontSize = 40 },
            };
            foreach (var style in styles)
            foreach (float alpha in Fades)
            {
                var label = new Label { Style = style, Text = text, Alpha = alpha };
                label.SetSize(w, h);
                label.SetPosition(16, 16);
                f.Stage.Root.AddChild(label);
                var whole = Compose(f.Stage.BuildRenderList(), scale, w + 32, h + 32);
                label.Glyphs = true;
                var list = f.Stage.BuildRenderList();
                Assert.True(list.Count > 1, "the glyph label is drawn as one picture");
                var glyphs = Compose(list, scale, w + 32, h + 32);
                int quads = list.Count, pages = list.Quads.ToArray().Select(q => q.Texture).Distinct().Count();
                label.Dispose();

                int worst = 0, inked = 0;
                for (int i = 0; i < whole.Length; i++)
                {
                    worst = Math.Max(worst, Math.Abs(whole[i] - glyphs[i]));
                    if (whole[i] != 128) inked++;
                }
                output.WriteLine($"style {Array.IndexOf(styles, style)} \"{text}\" at {scale}, alpha {alpha}: worst {worst} levels over {inked} inked channels, {quads} quads on {pages} pages");
                Assert.True(inked > 100, "nothing drawn");
                // Opaque, only the rounding of blending layer by layer instead of in one picture; a glyph a quarter pixel
                // aside or with other edge coverage is off by 30 levels and more. Fading, also where neighbours' outlines
                // overlap and no cut between them is clean (9-13 levels at half alpha); an outline showing through the
                // faded fill was off by 30-36.
                Assert.True(worst <= (alpha < 1 ? 14 : 6), $"a pixel differs by {worst} levels at alpha {alpha}");
            }
        }
        finally { TextEngines.Current = previous; }
    }

    [Fact]
    public void AGlyphCounterChangingItsTextAllocatesNothingOnceItsGlyphsAreMade()
    {
        using var f = new ToolkitFixture();
        var previous = TextEngines.Current;
        using var engine = SkiaTextEngine.Install();
        try
        {
            var texts = Enumerable.Range(0, 400).Select(i => i % 2 == 0 ? i.ToString() : $"0{i / 60 % 10}:{i % 60:00}").ToArray();
            var counter = new Label { Style = Counter, Text = "0", Glyphs = true };
            counter.SetSize(160, 56);
            var sized = new Label { Style = Counter with { ShrinkToFit = false }, AutoSize = AutoSize.Both, Text = "0", Glyphs = true };
            sized.SetPosition(0, 100);
            f.Stage.Root.AddChild(counter);
            f.Stage.Root.AddChild(sized);
            void Run()
            {
                for (int i = 0; i < texts.Length; i++)
                {
                    counter.Text = texts[i];
                    sized.Text = texts[i];
                    // A counter fading out (a pop, a closing window) draws from its glyphs' composite pieces.
                    counter.Alpha = i % 3 == 0 ? 0.5f : 1f;
                    f.Stage.BuildRenderList();
                }
                counter.Alpha = 1;
            }
            Run();
            int made = engine.CachedGlyphs;
            long images = engine.CachedImages;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"{made} glyph pictures; {bytes} B over {texts.Length} changes");
            Assert.Equal(0, bytes);
            Assert.Equal(images, engine.CachedImages); // no whole-text picture was made for any of them
            Assert.Equal(made, engine.CachedGlyphs);
            Assert.Equal(3 * "00:59".Length * 2, f.Stage.BuildRenderList().Count); // shadow, outline, fill per glyph
            // Sized from the glyph table exactly as shaping the text would size it.
            var (w, h) = engine.Measure(sized.Text!, sized.Style, 0);
            Assert.Equal((MathF.Ceiling(w), MathF.Ceiling(h)), (sized.Width, sized.Height));
        }
        finally { TextEngines.Current = previous; }
    }

    [Fact]
    public void WhenTheGlyphPicturesAreAllMadeAgainALabelLaidOutBeforeDrawsFromTheNewOnes()
    {
        using var f = new ToolkitFixture();
        var previous = TextEngines.Current;
        using var engine = SkiaTextEngine.Install();
        try
        {
            var kept = new Label { Style = Counter, Text = "00:59" };
            kept.SetSize(160, 68);
            f.Stage.Root.AddChild(kept);
            var whole = Compose(f.Stage.BuildRenderList(), 1, 160, 68);
            kept.Glyphs = true;
            f.Stage.BuildRenderList();
            // Another label goes through sizes until the cache is full and starts over.
            var busy = new Label { Style = Counter, Text = "0123456789", Glyphs = true };
            busy.SetSize(600, 80);
            busy.SetPosition(0, 100);
            f.Stage.Root.AddChild(busy);
            int generation = engine.GlyphGeneration;
            for (int i = 0; engine.GlyphGeneration == generation; i++)
            {
                Assert.True(i < 1000, "the glyph pictures never started over");
                busy.FontSize = 12 + i * 0.125f;
                f.Stage.BuildRenderList();
            }
            busy.Visible = false;
            var list = f.Stage.BuildRenderList();
            Assert.Equal(3 * 5, list.Count);
            var again = Compose(list, 1, 160, 68);
            Assert.True(whole.Zip(again).Max(p => Math.Abs(p.First - p.Second)) <= 6, "the kept label draws stale glyph pictures");
        }
        finally { TextEngines.Current = previous; }
    }

    [Theory]
    [InlineData("领取", 200)]                    // not in the glyph table
    [InlineData("[color=#FF0000]5[/color]", 200)] // markup
    [InlineData("123456789012", 60)]             // must shrink to fit
    [InlineData("12\n34", 200)]                  // a line break
    public void TextsThatCannotBePlacedGlyphByGlyphAreDrawnWhole(string text, float w)
    {
        using var f = new ToolkitFixture();
        var previous = TextEngines.Current;
        using var engine = SkiaTextEngine.Install();
        try
        {
            var label = new Label { Style = Counter with { SingleLine = false }, Text = text, Glyphs = true };
            label.SetSize(w, 56);
            f.Stage.Root.AddChild(label);
            Assert.Equal(1, f.Stage.BuildRenderList().Count);
            label.Text = "42";
            Assert.Equal(6, f.Stage.BuildRenderList().Count);
        }
        finally { TextEngines.Current = previous; }
    }

    /// <summary>
    /// Draws the frame's quads over a mid-grey ground the way the GPU blends straight alpha, reading the pictures
    /// from the atlas patches still waiting for upload. Every text quad lands on whole screen pixels at 1:1.
    /// </summary>
    private static byte[] Compose(RenderList list, float scale, float designW, float designH)
    {
        int width = (int)MathF.Ceiling(designW * scale), height = (int)MathF.Ceiling(designH * scale);
        var rgb = new float[width * height * 3];
        Array.Fill(rgb, 0.5f);
        foreach (ref readonly var q in list.Quads)
        {
            var (x0, y0) = q.Transform.Apply(q.Dest.X, q.Dest.Y);
            var (x1, y1) = q.Transform.Apply(q.Dest.Right, q.Dest.Bottom);
            int left = (int)MathF.Round(x0 * scale), top = (int)MathF.Round(y0 * scale);
            Assert.True(MathF.Abs(x0 * scale - left) < 0.01f && MathF.Abs(y0 * scale - top) < 0.01f, "a text quad off the pixel grid");
            Assert.True(MathF.Abs((x1 - x0) * scale - q.Source.Width) < 0.01f, "a text quad scaled");
            var (pixels, stride, sx, sy) = Picture(q.Texture, q.Source);
            float tr = (q.Tint >> 24) / 255f, tg = ((q.Tint >> 16) & 0xFF) / 255f, tb = ((q.Tint >> 8) & 0xFF) / 255f, ta = (q.Tint & 0xFF) / 255f;
            for (int y = 0; y < (int)q.Source.Height; y++)
            for (int x = 0; x < (int)q.Source.Width; x++)
            {
                int dx = left + x, dy = top + y;
                if ((uint)dx >= width || (uint)dy >= height) continue;
                int s = ((sy + y) * stride + sx + x) * 4, d = (dy * width + dx) * 3;
                float a = pixels[s + 3] / 255f * ta;
                rgb[d] = pixels[s] / 255f * tr * a + rgb[d] * (1 - a);
                rgb[d + 1] = pixels[s + 1] / 255f * tg * a + rgb[d + 1] * (1 - a);
                rgb[d + 2] = pixels[s + 2] / 255f * tb * a + rgb[d + 2] * (1 - a);
            }
        }
        return rgb.Select(v => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255)).ToArray();
    }

    private static (byte[] Pixels, int Stride, int X, int Y) Picture(UITexture texture, RectF source)
    {
        if (texture.Pixels is { } own) return (own, texture.Width, (int)source.X, (int)source.Y);
        foreach (var p in texture.Patches)
            if (p.X <= source.X && p.Y <= source.Y && p.X + p.Width >= source.Right && p.Y + p.Height >= source.Bottom)
                return (p.Pixels, p.Width, (int)source.X - p.X, (int)source.Y - p.Y);
        throw new InvalidOperationException($"no picture at {source} on {texture.Name}");
    }
}
