/*
 * Builds widgets from the Sample package and checks that their parts follow the values, titles,
 * icons and touches they are given. The package is added before CreateObject is called, and
 * widgets go on the stage's root before they are tapped or animated. Time passes only through the
 * host's steps, so the tween checks fall at known moments.
 */
using Tilo3.Game.Boot;
using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

[Collection(GameBootCollection.Name)]
public class WidgetKindTests
{
    [Fact]
    public void ProgressBarTweensItsShownValueAndSliderFollowsTheFinger()
    {
        using var f = new ToolkitFixture();
        Assert.NotNull(UIPackage.AddPackage("UI/Sample"));
        var bar = Assert.IsType<ProgressBar>(UIPackage.CreateObject("Sample", "Bar"));
        f.Stage.Root.AddChild(bar);
        Assert.Equal("40%", bar.GetChild("title")!.Text);
        // 40% shows as 160, so the full bar is 400 wide; the later 40 for a value of 10 rests on
        // the same width.
        Assert.Equal(160f, bar.GetChild("bar")!.Width);
        bar.TweenMoveX(100, 1f); // a move must survive value changes
        bar.TweenValue(90, 0.5f);
        f.Host.StepSeconds(0.25f);
        // Halfway through the half second a steady tween from 40 to 90 stands near 65, while Value
        // already holds the target.
        Assert.InRange(bar.ShownValue, 60, 70);
        Assert.Equal(90, bar.Value);
        f.Host.StepSeconds(0.3f);
        Assert.Equal("90%", bar.GetChild("title")!.Text);
        // Setting Value directly shows at once: the width is checked without a step in between.
        bar.Value = 10;
        Assert.Equal(40f, bar.GetChild("bar")!.Width);
        // With this the steps add up to 1.05 s, just past the one second move begun before the
        // value changes.
        f.Host.StepSeconds(0.5f);
        Assert.Equal(100f, bar.X);

        var slider = Assert.IsType<Slider>(UIPackage.CreateObject("Sample", "SliderBar"));
        slider.SetPosition(0, 600);
        f.Stage.Root.AddChild(slider);
        int changes = 0;
        slider.OnChanged.Add(() => changes++);
        f.Tap(300, 620);
        // 300/400 of 10 is 7.5, which snaps to 8; the grip therefore belongs at 8/10 of 400 = 320
        // and not under the finger at 300.
        Assert.Equal(8, slider.Value); // 300 of 400, whole numbers of 10
        Assert.Equal(1, changes);
        Assert.Equal(320f, slider.GetChild("grip")!.X + 20, 1); // the grip sits on the snapped value
    }

    [Fact]
    public void ButtonsLoadersAndLabelsShowWhatTheyAreGiven()
    {
        using var f = new ToolkitFixture();
        Assert.NotNull(UIPackage.AddPackage("UI/Sample"));
        var item = Assert.IsType<Button>(UIPackage.CreateObject("Sample", "Item"));
        item.Title = "Level 7";
        item.Icon = "ui://Sample/panel";
        Assert.Equal("Level 7", item.GetChild("title")!.Text);
        var icon = Assert.IsType<Loader>(item.GetChild("icon"));
        Assert.Equal("panel", icon.Region!.Name);
        icon.Url = "ui://Sample/CheckBox"; // a component inside a loader, fitted to its box
        Assert.IsType<Button>(icon.Content);
        Assert.Equal(1f, icon.Content!.ScaleX);
        // A name the package does not hold must clear what was shown before, not leave the old
        // component in place.
        icon.Url = "ui://Sample/nothing";
        Assert.Null(icon.Content);
        Assert.Null(icon.Region);

        var label = new Label { AutoSize = AutoSize.Both, FontSize = 20, Text = "abcd" };
        Assert.True(label.Width > 20 && label.Height >= 20);
        float w = label.Width;
        label.Text = "abcdefgh";
        Assert.True(label.Width > w);

        item.Enabled = false;
        Assert.True(item.Grayed);
        f.Stage.Root.AddChild(item);
        int clicks = 0;
        item.OnClick.Add(() => clicks++);
        f.Tap(300, 50);
        Assert.Equal(0, clicks);
    }
}
