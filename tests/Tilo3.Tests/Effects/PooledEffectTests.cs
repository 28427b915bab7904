/*
 * Checks that screen effects are recycled instead of rebuilt, and that the pointing finger stops
 * cleanly. Each test builds its own ProgressGame and moves time by stepping the host, so nothing
 * waits on a real clock. A pooled effect is taken, left to run out or reset by hand, then taken
 * again, and Assert.Same shows that the same object came back.
 */
using System.Numerics;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Game.UI;
using Tilo3.Tests.Progress;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Effects;

[Collection(GameBootCollection.Name)]
public class PooledEffectTests
{
    [Fact]
    public void APopTextRisesFadesAndItsLabelIsReusedByTheNext()
    {
        using var game = new ProgressGame();
        var host = new Composite();
        UIRoot.inst!._UIRoot.AddChild(host);

        var first = PopTxt.Get(new Vector2(200, 500), "+3", 0f, 1, host, true);
        var label = first.label!;
        Assert.Equal("+3", first.title1!.Text);
        game.Host.StepSeconds(1f);
        Assert.True(label.Y < 500 && label.Alpha < 1);
        game.Host.StepSeconds(1f);
        Assert.Null(label.Parent);
        // The text is cleared on the way back to the pool. The next pop text writes to title4, so
        // a leftover "+3" in title1 would show beside it.
        Assert.Equal("", first.title1.Text);

        var second = PopTxt.Get(new Vector2(100, 100), "Combo 4", 0.5f, 7, host, false);
        Assert.Same(first, second);
        Assert.Same(label, second.label);
        Assert.Equal("Combo 4", second.title4!.Text);
        Assert.Equal("", second.title1!.Text);
    }

    [Fact]
    public void AStarBurstGoesBackToItsPoolAfterASecondAndShardsAndFireworksWhenReturned()
    {
        using var game = new ProgressGame();
        var star = SmallStarEffect.Get(new Vector2(300, -200), 1.5f, 1.5f);
        // The y value is negated on its way to the object: -200 is placed at 200.
        Assert.Equal((300f, 200f), star.go!.Position);
        Assert.True(star.sys!.IsPlaying);
        game.Host.StepSeconds(1.1f);
        // The burst returned itself during the 1.1 seconds; nothing here resets it, unlike the
        // shards and the firework below.
        Assert.Equal(1, PoolsMgr.IdleCount(PoolType.SmallStarEffect));
        Assert.Same(star, SmallStarEffect.Get(Vector2.Zero, 1, 1));

        var shards = SuiPian.SetValue();
        var fire = Firework.SetValue();
        Assert.True(shards._CacheGo!.Visible && fire.com!.Visible);
        PoolsMgr.Reset(shards);
        PoolsMgr.Reset(fire);
        Assert.False(shards._CacheGo.Visible || fire.com.Visible);
        Assert.Same(shards._CacheGo, SuiPian.SetValue()._CacheGo);
        Assert.Same(fire.com, Firework.SetValue().com);
    }

    [Fact]
    public void TheFingerTapsRunsItsActionThenStopsWhenItsCountIsSpent()
    {
        using var game = new ProgressGame();
        int taps = 0;
        Finger.OnTouch(new Vector2(300, 700), () => taps++, 2, 1);
        Assert.Equal((300f, 700f), Finger._Yindao!.Position);
        // Three seconds leave time for more than the two taps asked for, so the total also shows
        // that the count ends the loop.
        game.Host.StepSeconds(3f);
        Assert.Equal(2, taps);

        // Stopped while gliding to a new point: no tap, no action, parked.
        Finger.OnTouch(new Vector2(100, 200), () => taps++, 999, 3);
        game.Host.StepSeconds(0.1f);
        Finger.Stop();
        game.Host.StepSeconds(3f);
        Assert.Equal(2, taps);
        Assert.Equal(Finger.Parked, Finger._Yindao.X);
        Assert.False(Finger._Dianji1!.IsPlaying || Finger._Dianji3!.IsPlaying);
    }
}
