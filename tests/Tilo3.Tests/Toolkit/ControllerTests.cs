/*
 * Tests how a controller's selected page drives widget properties through gears. A gear names its
 * controller and holds values per page; the controller and the widget are joined by adding both to
 * the same composite. Changing the selection applies the new page's values at once, or over time
 * when the gear has a tween time.
 */
using Tilo3.Game.Boot;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

[Collection(GameBootCollection.Name)]
public class ControllerTests
{
    [Fact]
    public void GearsFollowTheSelectedPage()
    {
        using var f = new ToolkitFixture();
        var c = new Composite();
        var ctrl = new Controller("mask", ["normal", "covered"]);
        c.AddController(ctrl);
        var dot = new Shape { Name = "dot" };
        var g = new GearSet();
        g.Add(new Gear("mask", GearKind.Visible, 2, [0, 1]));
        // Positions are a flat list of x, y pairs in page order: page 0 is (0, 0) and page 1 is
        // (10, 20).
        g.Add(new Gear("mask", GearKind.XY, 2, [0, 0, 10, 20]));
        g.Add(new Gear("mask", GearKind.Color, 2, colors: [0xFFFFFFFF, 0x808080FF]));
        dot.Gears = g;
        c.AddChild(dot);
        int changes = 0;
        ctrl.OnChanged.Add(() => changes++);

        ctrl.SelectedIndex = 1;
        Assert.Equal((true, 10f, 20f, 0x808080FFu), (dot.Visible, dot.X, dot.Y, dot.FillColor));
        ctrl.SelectedPage = "normal";
        Assert.Equal((false, 0f, 0u + 0xFFFFFFFF), (dot.Visible, dot.X, dot.FillColor));
        // Page "normal" is already index 0, so selecting it again raises no event and the count
        // stays at 2.
        ctrl.SelectedIndex = 0;
        Assert.Equal(2, changes);
        ctrl.SelectedIndex = -1; // no page hides page-bound widgets
        Assert.False(dot.Visible);
        Assert.Equal(0, ctrl.PreviousIndex);
    }

    [Fact]
    public void TweenedGearsMoveToTheNewPageOverTheirTime()
    {
        using var f = new ToolkitFixture();
        var c = new Composite();
        var ctrl = new Controller("switch", ["off", "on"]);
        c.AddController(ctrl);
        var knob = new Widget();
        var g = new GearSet();
        g.Add(new Gear("switch", GearKind.XY, 2, [0, 0, 100, 0]) { TweenTime = 0.2f, Ease = EaseType.Linear });
        knob.Gears = g;
        c.AddChild(knob);
        f.Stage.Root.AddChild(c);
        ctrl.SelectedIndex = 1;
        // The tween has only been started; the knob moves when time is stepped, reaching about 50
        // after 0.1 of its 0.2 s.
        Assert.Equal(0f, knob.X);
        f.Host.StepSeconds(0.1f);
        Assert.InRange(knob.X, 40f, 60f);
        ctrl.SelectedIndex = 0; // turning back mid-way starts from where it is
        f.Host.StepSeconds(0.3f);
        Assert.Equal(0f, knob.X);
    }
}
