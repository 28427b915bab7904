using System.Diagnostics;
using Tilo3.Game.Boot;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

[Collection(GameBootCollection.Name)]
public class DynamicAtlasTests
{
    private static byte[] Solid(int w, int h, byte v)
    {
        var px = new byte[w * h * 4];
        Array.Fill(px, v);
        return px;
    }

    [Fact]
    public void FreedSlotsAreReusedAndStalePixelsCleared()
    {
        using var f = new ToolkitFixture();
        var a = new RasterPicture(40, 20, Solid(40, 20, 200), "a");
        var b = new RasterPicture(40, 20, Solid(40, 20, 100), "b");
        Assert.Same(a.Texture, b.Texture);
        Assert.NotEqual(a.Source, b.Source);
        var page = a.Texture;
        var spotA = a.Source;
        a.Dispose();
        var c = new RasterPicture(30, 18, Solid(30, 18, 50), "c"); // same shelf height: takes a's place
        Assert.Equal(spotA.X, c.Source.X);
        Assert.Equal(spotA.Y, c.Source.Y);
        // The page keeps no copy of its pixels: what waits for the GPU is b's and c's pictures, not a's.
        Assert.Null(page.Pixels);
        Assert.Equal(2, page.Patches.Count);
        var patch = page.Patches[1];
        Assert.Equal(50, patch.Pixels[0]);
        Assert.Equal((c.Source.X, c.Source.Y, 30, 18), (patch.X, patch.Y, patch.Width, patch.Height));
        // The padding column right of c held a's pixels; it is cleared with the whole slot, or filtering would pick them up.
        Assert.True(patch.ClearX < c.Source.X && patch.ClearX + patch.ClearWidth > c.Source.Right);
        Assert.True(patch.ClearY < c.Source.Y && patch.ClearY + patch.ClearHeight > c.Source.Bottom);
        Assert.True(c.TryRewrite(26, 16, Solid(26, 16, 60))); // smaller text: same place
        Assert.Equal(26f, c.Source.Width);
        // A rewrite before the upload replaces the waiting picture; a freed place's picture is not sent at all.
        Assert.Equal(2, page.Patches.Count);
        Assert.Equal(60, page.Patches[1].Pixels[0]);
        b.Dispose();
        Assert.Single(page.Patches);
        Assert.False(c.TryRewrite(31, 18, Solid(31, 18, 60))); // larger than its slot: a new picture

        var big = new RasterPicture(900, 40, Solid(900, 40, 1), "big"); // too big for a page slot
        Assert.NotSame(page, big.Texture);
        big.Dispose();
        Assert.True(big.Texture.IsDisposed);
    }

    [Fact]
    public void NearHeightsShareShelvesEmptyRowsAreReusedAndEmptyPagesLetGo()
    {
        using var f = new ToolkitFixture();
        var p1 = new RasterPicture(500, 500, Solid(500, 500, 1), "p1");
        var p2 = new RasterPicture(500, 480, Solid(500, 480, 1), "p2"); // a shelf a little taller will do
        Assert.Equal(p1.Source.Y, p2.Source.Y);
        var p3 = new RasterPicture(500, 500, Solid(500, 500, 1), "p3");
        var p4 = new RasterPicture(500, 500, Solid(500, 500, 1), "p4");
        var page = p1.Texture;
        Assert.Same(page, p4.Texture);

        var spill = new RasterPicture(500, 500, Solid(500, 500, 1), "spill"); // the first page is full
        Assert.NotSame(page, spill.Texture);
        spill.Dispose();
        Assert.True(spill.Texture.IsDisposed); // nothing left on it: let go

        // The top shelf empties: a shorter picture takes its rows, though no new shelf fits below.
        p1.Dispose();
        p2.Dispose();
        var low = new RasterPicture(100, 200, Solid(100, 200, 1), "low");
        Assert.Same(page, low.Texture);
        Assert.Equal(1f, low.Source.Y);
        var low2 = new RasterPicture(100, 280, Solid(100, 280, 1), "low2"); // the rest of the cut rows is a shelf too
        Assert.Same(page, low2.Texture);
        Assert.Equal(low.Source.Y + 208, low2.Source.Y);

        // All gone: the page starts over from the top for any height.
        foreach (var p in new[] { p3, p4, low, low2 }) p.Dispose();
        Assert.False(page.IsDisposed); // the first page stays
        var tall = new RasterPicture(300, 300, Solid(300, 300, 1), "tall");
        Assert.Same(page, tall.Texture);
        Assert.Equal(1f, tall.Source.Y);
    }

    [Fact]
    public void PackagePicturesTextsAndSolidQuadsShareOnePageThatSurvivesARepack()
    {
        using var f = new ToolkitFixture();
        AtlasScale.Follow(0.75f); // the window opens: the shared page is made before anything is drawn
        var shared = DynamicAtlas.Shared!;
        var early = new RasterPicture(40, 20, Solid(40, 20, 200), "early");
        Assert.Same(shared, early.Texture);

        var pkg = UIPackage.AddPackage("UI/Tilo3")!;
        var plate = UIPackage.GetImageByUrl("ui://Tilo3/tile_plate0")!;
        Assert.Same(shared, plate.Texture);
        Assert.Empty(pkg.Atlases); // its page lives in the shared page, below the shelves
        Assert.True(plate.Source.Y >= shared.Height / 2 && plate.Source.Bottom <= shared.Height);
        var block = shared.Patches.Single(p => p.Height > 1000);
        Assert.Equal(0, block.ClearWidth * block.ClearHeight); // a whole page: nothing to clear, and no 10 MB of zeros
        Assert.True(block.X == 0 && plate.Source.Y >= block.Y);
        var text = new RasterPicture(60, 30, Solid(60, 30, 90), "text");
        Assert.Same(shared, text.Texture);
        Assert.True(text.Source.Bottom <= block.Y);
        // Shelves fill the rows above the package page and no further; the rest goes to a page of its own.
        var fill = new List<RasterPicture>();
        while (fill.Count < 200 && (fill.Count == 0 || fill[^1].Texture == shared)) fill.Add(new RasterPicture(400, 120, Solid(400, 120, 3), "fill"));
        Assert.NotSame(shared, fill[^1].Texture);
        Assert.All(fill.Where(p => p.Texture == shared), p => Assert.True(p.Source.Bottom <= block.Y));
        foreach (var p in fill) p.Dispose();
        Assert.True(fill[^1].Texture.IsDisposed);

        // A solid quad samples the white spot there; other parts of the white texture stay as they are.
        var list = new RenderList();
        list.Add(UITexture.White, new RectF(1, 1, 2, 2), new RectF(0, 0, 50, 50), Matrix2D.Identity, 0xFFFFFFFF, new RectF(0, 0, 720, 1280));
        list.Add(UITexture.White, new RectF(0, 0, 4, 4), new RectF(0, 0, 50, 50), Matrix2D.Identity, 0xFFFFFFFF, new RectF(0, 0, 720, 1280));
        Assert.Same(shared, list[0].Texture);
        var (_, wx, wy) = DynamicAtlas.White!.Value;
        Assert.Equal(new RectF(wx + 1, wy + 1, 2, 2), list[0].Source);
        var spot = shared.Patches.Single(p => p.X == (int)wx && p.Y == (int)wy);
        Assert.All(spot.Pixels, b => Assert.Equal(255, b));
        Assert.Same(UITexture.White, list[1].Texture);

        // Packed again at another scale: the package page moves within the shared page, the run-time pictures stay.
        var textAt = text.Source;
        var watch = Stopwatch.StartNew();
        while ((pkg.PackedScale != 0.5f || UIPackage.Rescaling) && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            AtlasScale.Follow(0.5f);
            Thread.Sleep(1);
        }
        Assert.Equal(0.5f, pkg.PackedScale);
        Assert.Same(shared, plate.Texture);
        Assert.Same(shared, text.Texture);
        Assert.Equal(textAt, text.Source);
        Assert.DoesNotContain(block, shared.Patches); // the old page's rows were given up before they were sent
        Assert.True(plate.Source.Bottom <= shared.Height && plate.Source.Y > textAt.Bottom);
        int blockTop = shared.Patches.Single(p => p.Width >= 1024).Y;

        // The package goes: its rows return to the shelves, and the shared page stays.
        UIPackage.RemovePackage("Tilo3");
        early.Dispose();
        text.Dispose();
        Assert.False(shared.IsDisposed);
        var tall = new List<RasterPicture>();
        while (tall.Count < 40 && (tall.Count == 0 || tall[^1].Texture == shared && tall[^1].Source.Bottom <= blockTop))
            tall.Add(new RasterPicture(500, 500, Solid(500, 500, 1), "tall"));
        Assert.Same(shared, tall[^1].Texture);
        Assert.True(tall[^1].Source.Bottom > blockTop);
        foreach (var t in tall) t.Dispose();
    }
}
