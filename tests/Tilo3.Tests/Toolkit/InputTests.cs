/*
 * Feeds raw touches, keys and characters to the stage and checks which widgets hear of them. Build
 * lays out a window with two buttons under a full-size untouchable layer, and its listeners write
 * to one log, so the log's order is the order of delivery. Pushed input is queued and takes effect
 * at the next host step, which is why the tests step after pushing.
 */
using Tilo3.Game.Boot;
using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

[Collection(GameBootCollection.Name)]
public class InputTests
{
    /// <summary>
    /// a spans x 100 to 200 and b 210 to 310, leaving a gap of 10 between them. The layer called
    /// hidden is added last and so lies on top, where it would catch every touch if it were
    /// touchable.
    /// </summary>
    private static (Composite Window, Button A, Button B, List<string> Log) Build(ToolkitFixture f)
    {
        var log = new List<string>();
        var wnd = new Composite { Name = "wnd", Opaque = true };
        wnd.SetSize(720, 1280);
        var a = new Button { Name = "a" };
        a.SetSize(100, 100);
        a.SetPosition(100, 100);
        var b = new Button { Name = "b" };
        b.SetSize(100, 100);
        b.SetPosition(210, 100);
        var hidden = new Composite { Name = "hidden", Opaque = true, Touchable = false };
        hidden.SetSize(720, 1280);
        wnd.AddChild(a);
        wnd.AddChild(b);
        wnd.AddChild(hidden);
        f.Stage.Root.AddChild(wnd);
        // ListenersCalled is the number of listeners run before this one, so the log shows how far
        // the event had come as well as who heard it.
        a.OnClick.Add(e => log.Add($"a:{e.ListenersCalled}"));
        b.OnClick.Add(() => log.Add("b"));
        wnd.OnClick.Add(e => log.Add($"wnd:{e.ListenersCalled}"));
        wnd.OnTouchBegin.Add(() => log.Add("wnd-begin"));
        return (wnd, a, b, log);
    }

    [Fact]
    public void ClicksBubbleFromTheHitWidgetAndUntouchableLayersLetTouchesThrough()
    {
        using var f = new ToolkitFixture();
        var (wnd, a, _, log) = Build(f);
        Assert.Same(a, f.Stage.HitTest(150, 150));
        f.Tap(150, 150);
        // The button's own click counts as a listener on the way up.
        Assert.Equal(["wnd-begin", "a:1", "wnd:2"], log);
        log.Clear();
        // No button lies at this point, so the window is hit directly and no listener has run
        // before its own: wnd:0.
        f.Tap(500, 700);
        Assert.Equal(["wnd-begin", "wnd:0"], log);

        log.Clear();
        // This listener is added after the logging one, so a:1 is still written; what disappears
        // is the window's entry.
        a.OnClick.Add(e => e.StopPropagation());
        f.Tap(150, 150);
        Assert.Equal(["wnd-begin", "a:1"], log);

        log.Clear();
        a.Visible = false;
        Assert.Same(wnd, f.Stage.HitTest(150, 150));
    }

    [Theory]
    [InlineData(150, 150, 160, 160, "a")]   // small wobble: still a click
    [InlineData(150, 150, 150, 190, "")]    // moved past the slop
    [InlineData(195, 150, 212, 150, "wnd")] // released on the neighbour: only the common parent clicks
    public void ClickNeedsPressAndReleaseOnTheSameWidgetWithinTheSlop(float x0, float y0, float x1, float y1, string clicked)
    {
        using var f = new ToolkitFixture();
        var (_, _, _, log) = Build(f);
        // Each phase gets its own step, so the stage sees a press, a move and a release in
        // separate frames. The second row moves 40 down yet stays inside a (y 100 to 200), so only
        // the slop can cancel it; the third moves just 17, from a to b.
        Input.PushTouch(TouchPhase.Began, x0, y0);
        f.Host.Step();
        Input.PushTouch(TouchPhase.Moved, x1, y1);
        f.Host.Step();
        Input.PushTouch(TouchPhase.Ended, x1, y1);
        f.Host.Step();
        // Drops the touch-begin entry and the listener counts, leaving the names in click order. A
        // click on a also bubbles, hence a and then wnd.
        var clicks = log.Where(l => l != "wnd-begin").Select(l => l.Split(':')[0]).ToList();
        Assert.Equal(clicked == "" ? [] : clicked == "a" ? ["a", "wnd"] : ["wnd"], clicks);
    }

    [Fact]
    public void UntouchableStageBackKeyAndTyping()
    {
        using var f = new ToolkitFixture();
        var (_, _, _, log) = Build(f);
        f.Stage.Touchable = false;
        f.Tap(150, 150);
        // Even wnd-begin is missing, so the touch is refused from its start and not merely denied
        // a click.
        Assert.Empty(log);
        f.Stage.Touchable = true;

        int back = 0;
        f.Stage.BackKey += () => back++;
        Input.PushKey(KeyCode.Escape);
        f.Host.Step();
        Assert.Equal(1, back);

        var input = new TextInput { Name = "in", Prompt = "name" };
        input.SetSize(200, 40);
        input.SetPosition(100, 400);
        f.Stage.Root.AddChild(input);
        f.Tap(150, 420);
        Assert.Same(input, f.Stage.Focus);
        // All four characters are queued before one step, so they must arrive complete and in
        // order. The é also checks a letter outside ASCII, and Backspace then removes it whole.
        foreach (var c in "Tilé") Input.PushChar(c);
        f.Host.Step();
        Assert.Equal("Tilé", input.Text);
        Input.PushKey(KeyCode.Backspace);
        f.Host.Step();
        Assert.Equal("Til", input.Text);
    }
}
