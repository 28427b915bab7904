/*
 * Tests easing curves, tweens, timers and keyframe transitions against a simulated clock. Each
 * timed test creates a fixture, starts an animation, advances time with StepSeconds and then
 * checks values and callback counts, so nothing waits for real time. Values in mid-flight are
 * checked by range because time moves in whole frames; end values are compared exactly.
 */
using Tilo3.Game.Boot;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

[Collection(GameBootCollection.Name)]
public class AnimationTests
{
    [Fact]
    public void EveryEasingStartsAtZeroAndEndsAtOne()
    {
        foreach (EaseType e in Enum.GetValues<EaseType>())
        {
            Assert.Equal(0f, Ease.Evaluate(e, 0f), 4);
            Assert.Equal(1f, Ease.Evaluate(e, 1f), 4);
            // Only the ends are fixed; midway a curve may go below 0 or above 1, as overshooting
            // easings can.
            Assert.InRange(Ease.Evaluate(e, 0.5f), -0.5f, 1.5f);
        }
        Assert.True(Ease.TryParse("quadOut", out var q) && q == EaseType.QuadOut);
        Assert.True(Ease.TryParse("Back.InOut", out var b) && b == EaseType.BackInOut);
        Assert.False(Ease.TryParse("wobbly", out _));
    }

    [Fact]
    public void TweenHonoursDelayDurationCompletionAndKill()
    {
        using var f = new ToolkitFixture();
        var w = new Widget();
        f.Stage.Root.AddChild(w);
        int done = 0;
        w.TweenMoveX(100, 1f).SetEase(EaseType.Linear).SetDelay(0.5f).OnComplete(() => done++);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(0f, w.X, 1);
        f.Host.StepSeconds(0.5f);
        // One second has passed, 0.5 of it delay, so the linear move is halfway to 100.
        Assert.InRange(w.X, 48f, 52f);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(100f, w.X);
        Assert.Equal(1, done);

        var t = w.TweenFade(0, 1f).OnComplete(() => done++);
        f.Host.StepSeconds(0.2f);
        Tweens.Kill(w);
        // Read after the kill: a plain Kill leaves the value where it was and drops the completion
        // callback, so done stays 1.
        float alpha = w.Alpha;
        f.Host.StepSeconds(1f);
        Assert.Equal(alpha, w.Alpha);
        Assert.Equal(1, done);
        w.TweenScale(2, 2, 1f).OnComplete(() => done++);
        // With complete set, the tween jumps to its end value and its callback runs within the
        // call, without a time step.
        Tweens.Kill(w, complete: true);
        Assert.Equal(2f, w.ScaleX);
        Assert.Equal(2, done);

        // A completion that kills its own widget's tweens runs once.
        w.TweenMoveY(10, 0.1f).OnComplete(() => { done++; Tweens.Kill(w, complete: true); });
        f.Host.StepSeconds(0.2f);
        Assert.Equal(3, done);
    }

    [Fact]
    public void TimersCallOnceRepeatAndCanBeRemoved()
    {
        using var f = new ToolkitFixture();
        int once = 0, rep = 0;
        Action<object?> onceCb = _ => once++, repCb = _ => rep++;
        Timers.CallLater(0.2f, onceCb);
        Timers.Add(0.1f, 3, repCb);
        f.Host.StepSeconds(0.15f);
        // At 0.15 s the repeating timer has fired at 0.1 and the single one, due at 0.2, has not.
        Assert.Equal((0, 1), (once, rep));
        f.Host.StepSeconds(1f);
        Assert.Equal((1, 3), (once, rep));
        // A count of 0 repeats until removed. 0.55 s adds about five calls to the earlier three,
        // so 8 are expected, give or take one for frame rounding.
        Timers.Add(0.1f, 0, repCb);
        f.Host.StepSeconds(0.55f);
        Timers.Remove(repCb);
        int seen = rep;
        f.Host.StepSeconds(0.5f);
        Assert.Equal(seen, rep);
        Assert.InRange(seen, 7, 9);
    }

    [Fact]
    public void TransitionKeyframesPlayRepeatReverseAndStop()
    {
        using var f = new ToolkitFixture();
        var c = new Composite { Name = "wnd" };
        var child = new Widget { Name = "star" };
        c.AddChild(child);
        f.Stage.Root.AddChild(c);
        // An empty target name means the composite itself; "star" is looked up among its children.
        // The star has no keyframe at time 0, so it fades from its current alpha of 1.
        var t = new Transition("up_in", c, [
            new Keyframe("", 0, TransitionProperty.Y, 1280, EaseType.Linear),
            new Keyframe("", 0.25f, TransitionProperty.Y, 0, EaseType.Linear),
            new Keyframe("star", 0.5f, TransitionProperty.Alpha, 0, EaseType.Linear),
        ]);
        int done = 0;
        t.Play(() => done++);
        // The keyframe at time 0 is applied by Play itself, before any time passes.
        Assert.Equal(1280f, c.Y);
        f.Host.StepSeconds(0.125f);
        Assert.InRange(c.Y, 560f, 680f); // 0.125 s is eight frames of 1/60
        // A quarter of the 0.5 s fade gives 0.75; eight whole frames give about 0.73.
        Assert.InRange(child.Alpha, 0.7f, 0.8f);
        Assert.True(t.IsPlaying);
        f.Host.StepSeconds(0.5f);
        Assert.Equal((0f, 0f, 1), (c.Y, child.Alpha, done));
        Assert.False(t.IsPlaying);

        t.PlayReverse(() => done++);
        f.Host.StepSeconds(0.6f);
        Assert.Equal((1280f, 1f, 2), (c.Y, child.Alpha, done));

        t.Play(() => done++, times: -1, delay: 0.3f);
        f.Host.StepSeconds(2f);
        Assert.True(t.IsPlaying);
        t.Stop();
        // Stop moves Y to its final 0 instead of leaving it partway, and does not call the
        // callback, so done is still 2.
        Assert.Equal((0f, 2), (c.Y, done));
    }
}
