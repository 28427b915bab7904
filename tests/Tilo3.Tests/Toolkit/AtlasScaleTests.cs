using System.Diagnostics;
using Tilo3.Game.Boot;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

[Collection(GameBootCollection.Name)]
public class AtlasScaleTests
{
    [Theory]
    [InlineData(0.75f, 0.75f)]   // the default 540 × 960 window
    [InlineData(0.76f, 0.875f)]  // never packed below what the window shows
    [InlineData(1.5f, 1f)]       // never above the pictures' own size
    [InlineData(0.05f, 0.25f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void TheWindowsScaleIsRoundedUpToAnEighth(float content, float packed) =>
        Assert.Equal(packed, AtlasScale.For(content));

    [Theory]
    [InlineData(0.75f, 0.875f, true)]  // larger: it would look soft
    [InlineData(0.875f, 0.75f, false)] // a little smaller: not worth a packing
    [InlineData(1f, 0.75f, true)]      // a third larger than needed
    [InlineData(0.75f, 0.75f, false)]
    public void OnlyALargeResizePacksAgain(float packed, float wanted, bool repacks) =>
        Assert.Equal(repacks, AtlasScale.Repacks(packed, wanted));

    [Fact]
    public void PicturesPackedSmallerKeepTheirDesignSizeAndNineSliceBorders()
    {
        using var f = new ToolkitFixture();
        AtlasScale.Follow(0.5f); // before any package: at once
        var pkg = UIPackage.AddPackage("UI/Sample")!;
        Assert.Equal(0.5f, pkg.PackedScale);
        var panel = pkg.GetImage("panel")!; // 48 × 48, borders of 8
        Assert.Equal((48f, 48f), (panel.Width, panel.Height));
        Assert.Equal((24f, 24f), (panel.Source.Width, panel.Source.Height));

        var view = new ImageView { Region = panel };
        view.SetSize(100, 60);
        f.Stage.Root.AddChild(view);
        var list = f.Stage.BuildRenderList();
        Assert.Equal(9, list.Count);
        ref var corner = ref list[0];
        // The corner keeps its 8 design pixels on screen and takes 4 of the half-size cell.
        Assert.Equal((8f, 8f), (corner.Dest.Width, corner.Dest.Height));
        Assert.Equal((4f, 4f), (corner.Source.Width, corner.Source.Height));
        Assert.Equal(panel.Source.X, corner.Source.X);
        ref var middle = ref list[4];
        Assert.Equal(panel.Source.X + 4, middle.Source.X);
        Assert.Equal(24f - 8f, middle.Source.Width);
    }

    [Fact]
    public void ALargeResizePacksAgainOffTheMainThreadAndHoldersKeepTheirRegions()
    {
        using var f = new ToolkitFixture();
        var pkg = UIPackage.AddPackage("UI/Sample")!;
        var star = UIPackage.GetImageByUrl("ui://Sample/star")!; // 64 × 64
        var oldPage = star.Texture;
        AtlasScale.Follow(0.7f);
        Assert.Equal(1f, AtlasScale.Packed); // the window may still be moving
        var watch = Stopwatch.StartNew();
        while ((pkg.PackedScale != 0.75f || UIPackage.Rescaling) && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            AtlasScale.Follow(0.7f);
            Thread.Sleep(1);
        }
        Assert.Equal(0.75f, pkg.PackedScale);
        Assert.Same(star, UIPackage.GetImageByUrl("ui://Sample/star"));
        Assert.Equal((64f, 48f), (star.Width, star.Source.Width));
        Assert.NotSame(oldPage, star.Texture);
        Assert.True(oldPage.IsDisposed);
        Assert.False(star.Texture.IsDisposed);

        // A little smaller again: what there is serves it.
        for (int i = 0; i < 30; i++) AtlasScale.Follow(0.6f);
        Assert.False(UIPackage.Rescaling);
        Assert.Equal(0.75f, AtlasScale.Packed);
    }
}
