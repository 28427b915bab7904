/*
 * Follows reward coins from launch to landing: timing, path, scale, sound, vibration, the single
 * callback and their return to the pool. Msg.PlayLoopBeizer launches nine coins, which BeizerMgr
 * holds in _Data while they fly; other tests take one Beizer from the pool and drive or inspect it
 * directly. Each test sets up a ProgressGame before it touches coins, and time passes only as the
 * test steps it.
 */
using System.Numerics;
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Tests.Progress;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Effects;

[Collection(GameBootCollection.Name)]
public class CoinFlightTests
{
    [Fact]
    public void NineCoinsLandOnTheTargetPulseItRingNineTimesAndCallBackOnce()
    {
        using var game = new ProgressGame();
        var bus = new BusLog(MsgID.SetVibrator);
        var target = new ImageView();
        var start = new Vector2(360, 1000);
        var end = new Vector2(600, 80);
        int calls = 0;
        int framesToCallback = 0;
        Vector2 landed = default;
        Beizer[] flights = [];

        // The callback reads flights, which is filled only on the next line. That works because no
        // coin lands until the host is stepped.
        Msg.PlayLoopBeizer(start, end, () => { calls++; landed = new(flights[^1]._Go!.X, flights[^1]._Go!.Y); }, target, 1.6f);
        // A copy is kept because the manager's own list empties as the coins land, and the checks
        // below still need them.
        flights = BeizerMgr.Inst!._Data.ToArray();
        Assert.Equal(9, flights.Length);
        // The condition counts its own calls as frames. About 800 + 950 / 0.9 = 1856 ms is
        // expected, some 111 frames at 60 a second.
        Assert.True(game.Host.StepUntil(() => { framesToCallback++; return calls > 0; }, 5f));

        // 800 ms of waiting plus the flight of about 950 px at 0.9 px/ms.
        Assert.InRange(framesToCallback * 1000 / 60, 1700, 2100);
        Assert.Equal(end, landed);
        // A further second would expose a second callback and lets the target's pulse settle back
        // to scale 1.
        game.Host.StepSeconds(1f);
        Assert.Equal(1, calls);
        Assert.Empty(BeizerMgr.Inst._Data);
        Assert.Equal(9, game.Host.Audio.Played.Count(p => p.Clip == "Sound/jinbi"));
        Assert.Equal(1f, target.ScaleX, 0.001f);
        Assert.Equal(9, bus.Lines.Count);
        Assert.All(flights, f => Assert.Equal(Beizer.Parked, f._Go!.X));

        // A second flight takes the same coins out of the pool.
        Msg.PlayLoopBeizer(start, end, null, null, 1f);
        // Compared as sets, since the order in which the pool hands coins out does not matter.
        Assert.Equal(flights.ToHashSet(), BeizerMgr.Inst._Data.ToHashSet());
        Assert.Equal(0, PoolsMgr.IdleCount(PoolType.Beizer));
    }

    [Fact]
    public void TheCoinKeepsItsScaleUntilCloseThenShrinksToOne()
    {
        using var game = new ProgressGame();
        var b = Beizer.Take();
        b.SetValue(new Vector2(0, 0), new Vector2(0, 600), null, 0, 0, null, 1.6f);
        // The path is vertical and has no sideways bend, so 600 - Y is the distance left. The step
        // that lands ends the loop and is not recorded.
        var seen = new List<(float Distance, float Scale)>();
        while (!b.OnUpdate(16)) seen.Add((600 - b._Go!.Y, b._Go.ScaleX));

        foreach (var (distance, scale) in seen)
        {
            // The two rules meet at 160 px, where 160 × 0.01 = 1.6, so the size does not jump. At
            // 130 px the scale is 1.3, and below 100 px it stays at 1.
            float expected = distance >= 160 ? 1.6f : MathF.Max(distance * 0.01f, 1f);
            Assert.Equal(expected, scale, 0.001f);
        }
        // Makes sure the samples reached the stretch where the scale is held at 1.
        Assert.Contains(seen, s => s.Distance < 100);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]        // no length: every point is the end
    [InlineData(0, 0, 100, 0)]
    [InlineData(50, 400, 650, 90)]
    public void ThePathRunsFromATenthOfTheWayToTheEndAndBendsSideways(float x0, float y0, float x1, float y1)
    {
        using var game = new ProgressGame();
        var b = Beizer.Take();
        var start = new Vector2(x0, y0);
        var end = new Vector2(x1, y1);
        b.SetValue(start, end, null, 0, 150, null, 1f);

        Assert.Equal(10, b._Count);
        Assert.Equal(new Vector3(end, 0), b._Points[9]);
        // With no length there is no direction: normalising a zero vector gives NaN, so the
        // sideways checks cannot be made.
        if (start == end)
        {
            Assert.All(b._Points, p => Assert.Equal(new Vector3(end, 0), p));
            return;
        }
        // The control point sits 150 px to the side of the chord (d.y, −d.x), so the middle bends that way.
        var d = end - start;
        var side = Vector2.Normalize(new Vector2(d.Y, -d.X));
        var mid = new Vector2(b._Points[4].X, b._Points[4].Y) - (start + end) / 2;
        // A quadratic curve's middle moves by half the control point's offset, 75 of the 150 px,
        // so 60 leaves some slack.
        Assert.True(Vector2.Dot(mid, side) > 60, $"middle point bends {Vector2.Dot(mid, side)} px");
        // The control point also lies 10 px back towards the start. From (0, 0) to (100, 0) the
        // side is (0, -1), which puts it at (40, -150).
        var control = (start + end) / 2 - 10 * Vector2.Normalize(d) + 150 * side;
        Assert.Equal(BezierUtils.GetBeizerList(new(start, 0), new(control, 0), new(end, 0), 10), b._Points);
    }

    [Fact]
    public void ACoinFlightInTheAirAllocatesNothing()
    {
        using var game = new ProgressGame();
        var start = new Vector2(360, 1000);
        var end = new Vector2(600, 80);
        Msg.PlayLoopBeizer(start, end, null, new ImageView(), 1.6f);
        game.Host.StepSeconds(3f);      // the first flight builds the coins

        Msg.PlayLoopBeizer(start, end, null, new ImageView(), 1.6f);
        var mgr = BeizerMgr.Inst!;
        // Counted for this thread alone, so tests running beside it do not disturb the figure. The
        // manager is updated directly to keep the rest of the host's frame out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 55; i++) mgr.OnUpdate(16);     // 880 ms: every coin shows, none lands yet
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // All nine still in flight shows that the measured steps included no landing.
        Assert.Equal(9, mgr._Data.Count);
        Assert.Equal(0, allocated);
    }
}
