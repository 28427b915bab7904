/*
 * Guards against garbage made per frame: each test fills the stage, runs frames until one-time
 * work is done, then counts the bytes allocated on this thread over many more. A frame here is a
 * host step followed by building the render list, so both are measured.
 */
using Tilo3.Game.Boot;
using Tilo3.Toolkit;
using Tilo3.Toolkit.Text;

namespace Tilo3.Tests.Toolkit;

[Collection(GameBootCollection.Name)]
public class RenderListTests
{
    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        using var f = new ToolkitFixture();
        Assert.NotNull(UIPackage.AddPackage("UI/Sample"));
        var star = UIPackage.GetImageByUrl("ui://Sample/star")!;
        // A fixed seed gives the same positions on each run.
        var rnd = new Random(1);
        for (int i = 0; i < 300; i++)
        {
            var img = new ImageView { Region = star };
            img.SetSize(40, 40);
            img.SetPosition(rnd.Next(700), rnd.Next(1260));
            f.Stage.Root.AddChild(img);
            // The rotation repeats, so the measured frames have changing transforms to work out.
            img.TweenRotate(360, 2f).SetRepeat(-1);
        }
        for (int i = 0; i < 60; i++) { f.Host.Step(); f.Stage.BuildRenderList(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) { f.Host.Step(); f.Stage.BuildRenderList(); }
        // The average must stay under 64 bytes, so 120 frames may allocate less than 7680 in all.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        // One entry per image shows that the frames really drew the scene and were not cheap
        // because it was empty.
        Assert.Equal(300, f.Stage.BuildRenderList().Count);
        Assert.True(perFrame < 64, $"{perFrame} bytes per frame");
    }

    [Fact]
    public void CountingLabelsWithTheRealTextEngineAllocateNothingOnceTheirPicturesAreCached()
    {
        using var f = new ToolkitFixture();
        // The current text engine is global, so it is kept and restored in the finally block for
        // the tests that follow.
        var previous = TextEngines.Current;
        try
        {
            SkiaTextEngine.Install();
            BenchScene.Build(f.Stage);
            // These frames come before the count so that the labels' pictures are already cached
            // when it starts.
            for (int i = 0; i < 330; i++) { f.Host.Step(); f.Stage.BuildRenderList(); }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) { f.Host.Step(); f.Stage.BuildRenderList(); }
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
            Assert.True(perFrame < 64, $"{perFrame} bytes per frame");
            Assert.Equal(BenchScene.Sprites + BenchScene.Labels, f.Stage.BuildRenderList().Count);
        }
        finally { TextEngines.Current = previous; }
    }
}
