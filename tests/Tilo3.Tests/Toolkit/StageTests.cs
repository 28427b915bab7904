/*
 * Checks how a stage scales its design to the screen, and what its render list keeps, clips, drops
 * or hides. The scaling test builds a Stage by hand beside a HeadlessHost; the other tests take
 * theirs from ToolkitFixture, add widgets to its root and call BuildRenderList. They then compare
 * the kept and culled counts, and the clip, source or hidden rectangles of single quads. The wheel
 * test also sends input through the queue and steps the host, since scrolling takes frames.
 */
using Tilo3.Game.Boot;
using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

[Collection(GameBootCollection.Name)]
public class StageTests
{
    /// <summary>
    /// The expected scale is w/720 for Width, h/1280 for Height and the smaller of the two for
    /// Both; the root is then the screen divided by that scale. In the last row 720/720 is 1 and
    /// 1000/1280 is 0.78125, so the smaller wins and the root becomes 720/0.78125 = 921.6 wide and
    /// 1280 high.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatch.Both, 1080, 1920, 1.5f, 720, 1280)]
    [InlineData(ScreenMatch.Width, 1080, 2400, 1.5f, 720, 1600)]
    [InlineData(ScreenMatch.Height, 1200, 1280, 1f, 1200, 1280)]
    [InlineData(ScreenMatch.Both, 720, 1000, 0.78125f, 921.6f, 1280)]
    public void ContentScaleFitsTheDesignToTheScreen(ScreenMatch match, float w, float h, float scale, float rootW, float rootH)
    {
        using var host = new HeadlessHost();
        var stage = new Stage(720, 1280, match);
        stage.SetScreenSize(w, h);
        Assert.Equal(scale, stage.ContentScale, 4);
        Assert.Equal(rootW, stage.Root.Width, 1);
        Assert.Equal(rootH, stage.Root.Height, 1);
    }

    [Fact]
    public void WheelScrollsTheListUnderThePointerAndClipsItsItems()
    {
        using var f = new ToolkitFixture();
        var pane = new Composite { Name = "pane" };
        pane.SetSize(300, 200);
        pane.SetPosition(100, 100);
        pane.EnableScrolling(ScrollDirection.Vertical);
        for (int i = 0; i < 10; i++)
        {
            var s = new Shape { Name = "r" + i, FillColor = 0xFF0000FF };
            s.SetSize(300, 100);
            s.SetPosition(0, i * 100);
            pane.AddChild(s);
        }
        f.Stage.Root.AddChild(pane);
        // Ten rows of 100 make 1000 of content; less the view's height of 200, that leaves 800 to
        // scroll.
        Assert.Equal(800f, pane.ScrollPane!.MaxY);
        Input.PushTouch(TouchPhase.Moved, 200, 200); // the pointer, not pressed
        Input.PushTouch(TouchPhase.Ended, 200, 200);
        Input.PushWheel(-2);
        f.Host.StepSeconds(0.5f);
        // The wheel's -2 moves the content 180 down, 90 for each unit, and half a second of frames
        // is enough for it to arrive.
        Assert.Equal(180f, pane.ScrollPane.PosY);
        Assert.Equal("r2", f.Stage.HitTest(200, 150).Name); // content y 230
        Assert.Same(f.Stage.Root, f.Stage.HitTest(200, 320)); // below the pane: clipped away
        var quads = f.Stage.BuildRenderList();
        // Rows 1 to 3 reach into the view (content 180..380); the other seven are left out.
        Assert.Equal((3, 7), (quads.Count, quads.Culled));
        // Rows 1 and 3 are only partly in view, yet each kept quad carries the pane's whole box as
        // its clip, in stage coordinates and not in the pane's own.
        for (int i = 0; i < quads.Count; i++) Assert.Equal(new RectF(100, 100, 300, 200), quads[i].Clip);
    }

    [Fact]
    public void APictureOutsideItsClipIsLeftOutWithoutTouchingTheQuadBefore()
    {
        using var f = new ToolkitFixture();
        var tex = new UITexture(8, 8, new byte[8 * 8 * 4]) { Name = "t" };
        // The two regions take the left and right halves of one texture, so the source rectangle
        // of a surviving quad tells which picture it came from.
        var near = new ImageRegion(tex, new RectF(0, 0, 4, 8), "near");
        var far = new ImageRegion(tex, new RectF(4, 0, 4, 8), "far");
        // Drawn first, the culled picture once indexed before the start of the list.
        var off = new ImageView { Region = far };
        off.SetSize(10, 10);
        off.SetPosition(-500, -500);
        var on = new ImageView { Region = near };
        on.SetSize(10, 10);
        // This one is culled after a quad has been kept, so a wrong write to the last quad would
        // show as far's source on near's quad.
        var offAfter = new ImageView { Region = far };
        offAfter.SetSize(10, 10);
        offAfter.SetPosition(5000, 5000);
        f.Stage.Root.AddChild(off);
        f.Stage.Root.AddChild(on);
        f.Stage.Root.AddChild(offAfter);
        var quads = f.Stage.BuildRenderList();
        Assert.Equal((1, 2), (quads.Count, quads.Culled));
        Assert.Equal(near.Source, quads[0].EffectSource);
    }

    [Fact]
    public void AWidgetsHiddenPartsGoWithItsQuadsAndItsChildrensInDesignSpaceOnlyWhileCulling()
    {
        using var f = new ToolkitFixture();
        var tex = new UITexture(8, 8, new byte[8 * 8 * 4]) { Name = "t" };
        var box = new Composite();
        box.SetSize(100, 100);
        box.SetPosition(50, 20);
        box.SetScale(2, 2);
        var inner = new ImageView { Region = new ImageRegion(tex, new RectF(0, 0, 8, 8), "a") };
        inner.SetSize(100, 100);
        box.AddChild(inner);
        var after = new ImageView { Region = new ImageRegion(tex, new RectF(0, 0, 8, 8), "b") };
        after.SetSize(10, 10);
        f.Stage.Root.AddChild(box);
        f.Stage.Root.AddChild(after);
        // Given in the box's own coordinates. With position (50, 20) and scale 2, x becomes 50 +
        // 10 × 2 = 70, y stays 20, and the size 40 × 25 becomes 80 × 50.
        box.HiddenRects = new[] { new RectF(10, 0, 40, 25) };

        var quads = f.Stage.BuildRenderList();
        Assert.Equal(2, quads.Count);
        // The child's quad leaves out the box's rectangle, mapped to design space; the next widget's nothing.
        Assert.Equal(new[] { new RectF(70, 20, 80, 50) }, quads.HiddenOf(quads[0]).ToArray());
        Assert.Equal(0, quads.HiddenOf(quads[1]).Length);

        // The reference drawing draws it whole; turned, it is drawn whole too.
        f.Stage.Culling = false;
        Assert.Equal(0, quads.HiddenOf(f.Stage.BuildRenderList()[0]).Length);
        // Culling has to be back on before the box is turned, or the empty result below would come
        // from the switch and not from the rotation.
        f.Stage.Culling = true;
        box.Rotation = 10;
        Assert.Equal(0, quads.HiddenOf(f.Stage.BuildRenderList()[0]).Length);
    }
}
