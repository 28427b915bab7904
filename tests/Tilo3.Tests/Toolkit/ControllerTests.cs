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
        ctrl.SelectedIndex = 0;
        Assert.Equal(2, changes);
        ctrl.SelectedIndex = -1; // no page hides page-bound widgets
        Assert.False(dot.Visible);
        Assert.Equal(0, ctrl.PreviousIndex);
    }
}
