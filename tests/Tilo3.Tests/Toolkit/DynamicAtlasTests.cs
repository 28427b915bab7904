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
        // The padding column right of c held a's pixels; it must be clear or filtering would pick them up.
        int pad = ((int)c.Source.Y * page.Width + (int)c.Source.Right) * 4;
        Assert.Equal(0, page.Pixels![pad + 3]);
        Assert.Equal(50, page.Pixels[((int)c.Source.Y * page.Width + (int)c.Source.X) * 4]);
        Assert.NotNull(page.Dirty);
        Assert.True(c.TryRewrite(26, 16, Solid(26, 16, 60))); // smaller text: same place
        Assert.Equal(26f, c.Source.Width);
        Assert.False(c.TryRewrite(31, 18, Solid(31, 18, 60))); // larger than its slot: a new picture

        var big = new RasterPicture(900, 40, Solid(900, 40, 1), "big"); // too big for a page slot
        Assert.NotSame(page, big.Texture);
        big.Dispose();
        Assert.True(big.Texture.IsDisposed);
    }
}
