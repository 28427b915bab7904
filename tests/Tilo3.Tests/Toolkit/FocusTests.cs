/*
 * Exercises keyboard and gamepad focus on the stage: which widget takes the focus, how keys move
 * it, when its ring shows and what the confirming keys press. Each stage test builds its own
 * ToolkitFixture, puts buttons or a list under the root, sends keys through the fixture's host and
 * then reads the focused widget's name back. Clicks are collected in a list that the buttons write
 * to, so moving the focus and pressing can be told apart. The last test needs no stage and checks
 * only the ring's colours.
 */
using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

[Collection(GameBootCollection.Name)]
public class FocusTests
{
    // A window of buttons laid out as on screen, added out of reading order on purpose.
    private static (Composite Wnd, Dictionary<string, Button> Btn, List<string> Pressed) Window(ToolkitFixture f, params (string Name, float X, float Y)[] buttons)
    {
        // The list is shared by the click listeners of this window's buttons, so it holds their
        // names in the order they were pressed, repeats included.
        var pressed = new List<string>();
        var wnd = new Composite { Name = "wnd", Opaque = true };
        // The window covers the area that the tests place buttons in, so a second window made this
        // way lies over the first one completely.
        wnd.SetSize(720, 1280);
        var map = new Dictionary<string, Button>();
        foreach (var (name, x, y) in buttons)
        {
            var b = new Button { Name = name };
            b.SetSize(100, 80);
            b.SetPosition(x, y);
            b.OnClick.Add(() => pressed.Add(name));
            wnd.AddChild(b);
            map[name] = b;
        }
        f.Stage.Root.AddChild(wnd);
        return (wnd, map, pressed);
    }

    /// <summary>
    /// Gives null while nothing has the key focus, so a comparison with a name fails instead of
    /// throwing.
    /// </summary>
    private static string? Focused(ToolkitFixture f) => f.Stage.KeyFocus?.Name;

    [Fact]
    public void TabGoesInReadingOrderAndArrowsToTheNearestThatWay()
    {
        using var f = new ToolkitFixture();
        // c sits a little lower than a and b but on their row; d is the row below.
        Window(f, ("d", 100, 400), ("b", 400, 100), ("c", 250, 120), ("a", 100, 100), ("e", 400, 420));
        // With no ring showing, the first Tab starts at the top left button instead of moving on
        // from one.
        f.Host.Press(KeyCode.Tab);
        Assert.True(f.Stage.FocusRingShown);
        Assert.Equal("a", Focused(f));

        // Five presses for five buttons make a full round. c, at y 120, still comes between a and
        // b at y 100, and after e the order wraps to a; ShiftTab then wraps the other way, from a
        // to e.
        var order = new List<string?>();
        for (int i = 0; i < 5; i++)
        {
            f.Host.Press(KeyCode.Tab);
            order.Add(Focused(f));
        }
        Assert.Equal(["c", "b", "d", "e", "a"], order);
        f.Host.Press(KeyCode.ShiftTab);
        Assert.Equal("e", Focused(f));

        (KeyCode Key, string To)[] moves =
        [
            (KeyCode.Up, "b"), (KeyCode.Left, "c"), (KeyCode.Left, "a"), (KeyCode.Left, "a"),
            (KeyCode.Down, "d"), (KeyCode.Right, "e"), (KeyCode.Home, "a"), (KeyCode.End, "e"),
        ];
        // The walk starts on e, so each expected name depends on the move before it. Up from e
        // (400, 420) finds b straight above at (400, 100); the third Left stays on a because
        // nothing lies further left. Home and End go to the first and last in reading order.
        foreach (var (key, to) in moves)
        {
            f.Host.Press(key);
            Assert.Equal(to, Focused(f));
        }
    }

    [Fact]
    public void TheFirstKeyOnlyShowsTheRingOnTheDefaultButtonAndEnterPressesIt()
    {
        using var f = new ToolkitFixture();
        var (wnd, btn, pressed) = Window(f, ("cancel", 100, 600), ("ok", 400, 600));
        // Without this, reading order would favour cancel, so finding ok focused proves that the
        // default is used.
        wnd.DefaultFocus = btn["ok"];
        f.Host.Press(KeyCode.Enter);
        Assert.Equal("ok", Focused(f));
        Assert.Empty(pressed);
        // The ring now shows, so Space and PadA each press ok once, while the Enter before them
        // added nothing.
        f.Host.Press(KeyCode.Space);
        f.Host.Press(KeyCode.PadA);
        Assert.Equal(["ok", "ok"], pressed);

        // The ring goes with the next mouse move and comes back where it was.
        Input.PushPointerMove(10, 10);
        // The pushed move is only queued input; the step makes the stage act on it.
        f.Host.Step();
        Assert.False(f.Stage.FocusRingShown);
        Assert.DoesNotContain(f.Stage.BuildRenderList().Quads.ToArray(), q => q.Tint == FocusRing.Dark);
        // cancel lies to the left of ok, so focus still on ok shows that this key only brought the
        // ring back and was not also used as a move.
        f.Host.Press(KeyCode.Left);
        Assert.True(f.Stage.FocusRingShown);
        Assert.Equal("ok", Focused(f));
        Assert.Equal(4, f.Stage.BuildRenderList().Quads.ToArray().Count(q => q.Tint == FocusRing.Dark));

        // Keys are touches: none while the stage takes none.
        f.Stage.Touchable = false;
        f.Host.Press(KeyCode.Enter);
        // The two entries are the earlier Space and PadA presses; Enter added no third.
        Assert.Equal(2, pressed.Count);
    }

    [Fact]
    public void OnlyWhatATapWouldReachTakesTheFocusAndTheRingFollowsTheWindowInFront()
    {
        using var f = new ToolkitFixture();
        var (_, below, _) = Window(f, ("under", 100, 100), ("play", 300, 600));
        // Three ways of being out of reach are covered: play is visible but untouchable, hidden is
        // invisible though it has a click listener, and later under is covered by the popup.
        below["play"].Touchable = false;
        var hidden = new Button { Name = "hidden", Visible = false };
        hidden.OnClick.Add(() => { });
        hidden.SetSize(50, 50);
        below["under"].Parent!.AddChild(hidden);
        f.Host.Press(KeyCode.Tab);
        Assert.Equal("under", Focused(f));

        var (popup, top, _) = Window(f, ("yes", 200, 500), ("no", 400, 500));
        popup.DefaultFocus = top["no"];
        // The open window's default takes the ring at once, and nothing below can be reached.
        f.Host.Step();
        Assert.Equal("no", Focused(f));
        // Four presses go round the popup's two buttons twice, so a leak to the window below would
        // show at either end of the order.
        for (int i = 0; i < 4; i++)
        {
            f.Host.Press(KeyCode.Tab);
            Assert.Contains(Focused(f), new[] { "yes", "no" });
        }
        popup.Dispose();
        // Disposing the popup does not itself have to move the focus; the next step does, and it
        // lands on the only button that can be reached.
        f.Host.Step();
        Assert.Equal("under", Focused(f));
    }

    [Fact]
    public void PadButtonsMoveAndPressAndTheRestAreShortcuts()
    {
        using var f = new ToolkitFixture();
        var (_, _, pressed) = Window(f, ("a", 100, 100), ("b", 300, 100));
        var back = 0;
        var shortcuts = new List<KeyCode>();
        f.Stage.BackKey += () => back++;
        f.Stage.KeyPressed += shortcuts.Add;
        // The first PadRight only shows the ring on a, the second moves to b and PadA presses it;
        // PadLeft and PadA then press a. PadB goes to BackKey, and only the last three keys reach
        // KeyPressed.
        foreach (var k in new[] { KeyCode.PadRight, KeyCode.PadRight, KeyCode.PadA, KeyCode.PadLeft, KeyCode.PadA, KeyCode.PadB, KeyCode.PadX, KeyCode.PadStart, KeyCode.U })
            f.Host.Press(k);
        Assert.Equal(["b", "a"], pressed);
        Assert.Equal(1, back);
        Assert.Equal([KeyCode.PadX, KeyCode.PadStart, KeyCode.U], shortcuts);
    }

    [Fact]
    public void AListScrollsOnWhenTheFocusReachesTheEdgeOfItsView()
    {
        using var f = new ToolkitFixture();
        var list = new ListView { Name = "list" };
        list.SetSize(300, 300);
        f.Stage.Root.AddChild(list);
        // Ten rows of 100 in a view 300 high: three fit, and the rest can be focused only if the
        // list scrolls.
        for (int i = 0; i < 10; i++)
        {
            var item = new Composite { Name = "item" + i, Opaque = true };
            item.SetSize(300, 100);
            item.SetPosition(0, i * 100);
            item.OnClick.Add(() => { });
            list.AddChild(item);
        }
        f.Host.Press(KeyCode.Down);
        Assert.Equal("item0", Focused(f));
        // The first Down only put the ring on item0, so six more reach item6. That row spans 600
        // to 700, and its foot is inside the view only from a scroll position of 700 - 300 = 400.
        for (int i = 0; i < 6; i++) f.Host.Press(KeyCode.Down);
        Assert.Equal("item6", Focused(f));
        Assert.True(list.ScrollPane!.PosY >= 400, $"the list did not follow the focus ({list.ScrollPane.PosY})");
    }

    [Theory]
    [InlineData(0xFFFFFFFFu)] // white panel
    [InlineData(0x000000FFu)] // black bars
    [InlineData(0xFF8A3DFFu)] // orange candy button
    [InlineData(0x7F7F7FFFu)] // mid grey, the hardest case
    [InlineData(0x4A3728FFu)] // ink
    public void OneBandOfTheRingStandsOutThreeToOneOnAnyBackground(uint background)
    {
        Assert.True(FocusRing.Contrast(FocusRing.Light, FocusRing.Dark) >= 3f);
        // Colours are RGBA with alpha in the low byte. One band reaching 3 is enough, hence the
        // larger of the two contrasts; the check above keeps the bands distinct from each other as
        // well.
        float best = MathF.Max(FocusRing.Contrast(FocusRing.Light, background), FocusRing.Contrast(FocusRing.Dark, background));
        Assert.True(best >= 3f, $"ring contrast {best:0.00} on {background:X8}");
    }
}
