using Tilo3.Game.Boot;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

[Collection(GameBootCollection.Name)]
public class SharingAndPressTests
{
    [Fact]
    public void EqualShapesShareOneTextureUntilTheLastGoes()
    {
        using var f = new ToolkitFixture();
        Shape Plate(uint fill)
        {
            var s = new Shape { Kind = ShapeKind.RoundRect, CornerRadius = 12, FillColor = fill, ShadowColor = 0x00000040, ShadowBlur = 3 };
            s.SetSize(100, 104);
            f.Stage.Root.AddChild(s);
            return s;
        }
        var a = Plate(0xF4A261FF);
        var b = Plate(0xF4A261FF);
        var c = Plate(0x2A9D8FFF);
        var quads = f.Stage.BuildRenderList();
        Assert.Same(a.Picture, b.Picture);
        Assert.NotSame(a.Picture, c.Picture);
        // Run-time pictures share a page, so the three draw from one texture and batch.
        Assert.Same(quads[0].Texture, quads[2].Texture);
        Assert.Equal(2, ShapeCache.Count);

        c.FillColor = 0xF4A261FF; // now looks the same: it joins, its old picture goes
        f.Stage.BuildRenderList();
        Assert.Same(a.Picture, c.Picture);
        Assert.Equal(1, ShapeCache.Count);
        a.Dispose();
        b.Dispose();
        Assert.Equal(1, ShapeCache.Count);
        var kept = c.Picture;
        c.Dispose();
        Assert.Equal(0, ShapeCache.Count);

        // A plate shown again (a window opened once more) finds its picture instead of drawing it anew.
        var again = Plate(0xF4A261FF);
        f.Stage.BuildRenderList();
        Assert.Same(kept, again.Picture);
        again.Dispose();
        // What waits for a comeback is bounded: a window's large panel goes at once, and many small pictures
        // let go push the oldest out.
        for (int i = 0; i < 80; i++)
        {
            var big = new Shape { Kind = ShapeKind.RoundRect, CornerRadius = 20, FillColor = 0x10203000u + (uint)i };
            big.SetSize(i == 0 ? 500 : 250, 250);
            f.Stage.Root.AddChild(big);
            f.Stage.BuildRenderList();
            big.Dispose();
        }
        Assert.InRange(ShapeCache.IdleCount, 1, (int)(ShapeCache.IdleBytes / (250 * 250 * 4)));
        Assert.Equal(0, ShapeCache.Count);
    }

    [Fact]
    public void ABarThatFillsUpKeepsOnePictureAndAllocatesNothing()
    {
        using var f = new ToolkitFixture();
        var bar = new Shape { Kind = ShapeKind.RoundRect, CornerRadius = 8, FillColor = 0xFF9ACDFF, GradientTo = 0xF25C9AFF, OutlineColor = 0xFFFFFFFF, OutlineWidth = 2 };
        bar.SetSize(2, 16);
        f.Stage.Root.AddChild(bar);
        f.Stage.BuildRenderList();
        bar.SetSize(3, 16);
        f.Stage.BuildRenderList();
        var picture = bar.Picture;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int w = 4; w <= 300; w += 3)
        {
            bar.SetSize(w, 16);
            f.Stage.BuildRenderList();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(picture, bar.Picture);
        Assert.Equal(1, ShapeCache.Count);

        // Its slices cover the bar's whole width and meet without a gap.
        var quads = f.Stage.BuildRenderList();
        Assert.Equal(3, quads.Count);
        for (int i = 1; i < quads.Count; i++) Assert.Equal(quads[i - 1].Dest.X + quads[i - 1].Dest.Width, quads[i].Dest.X, 3);
        Assert.Equal(bar.Width, quads[^1].Dest.X + quads[^1].Dest.Width + quads[0].Dest.X, 3);
    }

    [Theory]
    [InlineData(ShapeKind.RoundRect, 24f, 0x00000050u, 6f)] // a window's panel: corners, outline, soft shadow
    [InlineData(ShapeKind.Rect, 0f, 0u, 0f)] // a full-screen background: a gradient and its outline only
    public void AWideShapeDrawsFromANarrowPictureWhatTheWholePictureShows(ShapeKind kind, float radius, uint shadow, float blur)
    {
        using var f = new ToolkitFixture();
        var panel = new Shape
        {
            Kind = kind, CornerRadius = radius, FillColor = 0xFFF4E0FF, GradientTo = 0xF2C48AFF, OutlineColor = 0x8A5A2CFF, OutlineWidth = 3,
            ShadowColor = shadow, ShadowBlur = blur, ShadowOffsetY = blur > 0 ? 5 : 0,
        };
        panel.SetSize(700, 420);
        f.Stage.Root.AddChild(panel);
        var quads = f.Stage.BuildRenderList();

        // Three quads from one small picture, meeting without a gap across the whole shape and its padding.
        Assert.Equal(3, quads.Count);
        float pad = ShapeRaster.Padding(blur, panel.ShadowOffsetY, shadow);
        Assert.Equal(-pad, quads[0].Dest.X, 3);
        for (int i = 1; i < 3; i++) Assert.Equal(quads[i - 1].Dest.X + quads[i - 1].Dest.Width, quads[i].Dest.X, 3);
        Assert.Equal(panel.Width + pad, quads[2].Dest.X + quads[2].Dest.Width, 3);
        int ends = (int)quads[0].Source.Width, narrow = ends + 2 + (int)quads[2].Source.Width;

        // Every screen column shows the texel the whole picture would have put there.
        var whole = ShapeRaster.Render(panel, panel.Width, panel.Height, 1, pad);
        Assert.True(narrow * 4 < whole.Width, $"the picture is {narrow} of {whole.Width} texels across");
        int cut = whole.Width - narrow;
        var part = ShapeRaster.Render(panel, panel.Width - cut, panel.Height, 1, pad);
        Assert.Equal(narrow, part.Width);
        Assert.Equal(whole.Height, part.Height);
        Assert.Equal(quads[0].Dest.Width / ends, (panel.Width + 2 * pad) / whole.Width, 4);
        int worst = 0;
        for (int x = 0; x < whole.Width; x++)
        {
            int from = x < ends ? x : x >= whole.Width - ends ? x - cut : ends;
            for (int y = 0; y < whole.Height; y++)
                for (int c = 0; c < 4; c++)
                    worst = Math.Max(worst, Math.Abs(whole.Pixels[(y * whole.Width + x) * 4 + c] - part.Pixels[(y * part.Width + from) * 4 + c]));
        }
        // Skia blurs a narrow shape's shadow a little differently (a level or two); the rest is exact.
        Assert.True(worst <= (shadow == 0 ? 0 : 2), $"worst channel difference {worst}");
    }

    [Fact]
    public void ADragCancelsTheButtonPressAndTheClick()
    {
        using var f = new ToolkitFixture();
        var pane = new Composite();
        pane.SetSize(400, 400);
        pane.EnableScrolling(ScrollDirection.Vertical);
        var btn = new Button();
        btn.SetSize(400, 1200);
        pane.AddChild(btn);
        f.Stage.Root.AddChild(pane);
        int clicks = 0;
        btn.OnClick.Add(() => clicks++);
        Tilo3.Engine.Input.PushTouch(Tilo3.Engine.TouchPhase.Began, 200, 300);
        f.Host.Step();
        Assert.True(btn.IsDown);
        for (int y = 280; y >= 100; y -= 20)
        {
            Tilo3.Engine.Input.PushTouch(Tilo3.Engine.TouchPhase.Moved, 200, y);
            f.Host.Step();
        }
        Assert.False(btn.IsDown);
        Tilo3.Engine.Input.PushTouch(Tilo3.Engine.TouchPhase.Ended, 200, 100);
        f.Host.Step();
        Assert.Equal(0, clicks);
        Assert.True(pane.ScrollPane!.PosY > 100);
    }
}
