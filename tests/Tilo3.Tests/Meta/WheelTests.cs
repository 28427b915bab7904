/*
 * Tests the prize wheel at two levels: WheelSpin as plain arithmetic for motion and sectors, and
 * RotateWnd as a window driven by taps and stepped time. The window tests that turn the wheel open
 * it with OpenWheel, tap a start button, then call SpinToPrize, which waits for the prize page.
 * Page 0 of _Model is the wheel and page 1 the prize waiting to be claimed. A store handed to two
 * games in turn carries an unclaimed prize from one to the other.
 */
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.Meta;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Results;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Meta;

[Collection(GameBootCollection.Name)]
public class WheelTests
{
    private static readonly DateTime Day = new(2026, 6, 1, 9, 0, 0);

    /// <summary>
    /// The rows probe both sides of sector borders: 45 still gives kind 1 while 46 gives 25 coins,
    /// and 90.9 stays in that sector while 91 leaves it. 720 must match 0, so whole turns drop out.
    /// Kind 3 is the coin prize, with coins as its amount.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 55)]
    [InlineData(1, 1, 1)]
    [InlineData(45, 1, 1)]
    [InlineData(46, 3, 25)]
    [InlineData(50, 3, 25)]
    [InlineData(90.9, 3, 25)]
    [InlineData(91, 2, 1)]
    [InlineData(180, 3, 35)]
    [InlineData(181, 0, 1)]
    [InlineData(270, 3, 45)]
    [InlineData(300, 1, 1)]
    [InlineData(316, 3, 55)]
    [InlineData(359.9, 3, 55)]
    [InlineData(720, 3, 55)]
    public void TheFinalAngleNamesThePrize(double angle, int kind, int coins)
    {
        var (k, c, _) = WheelSpin.Sector(angle);
        Assert.Equal((kind, coins), (k, c));
    }

    /// <summary>
    /// The sampled speeds fit a straight rise to 1000 in 2 seconds, a hold until 4.2 and a straight
    /// fall to 0 at 6.2. The area under that curve, 1000 + 2200 + 1000, is the 4200 expected as the
    /// final angle.
    /// </summary>
    [Fact]
    public void ATurnSpeedsUpHoldsAndBrakesToRestTheSameWhateverTheFrameSteps()
    {
        var spin = new WheelSpin(0, 200);
        Assert.Equal(6.2, spin.Total, 6);
        Assert.Equal(500, spin.Speed(1), 6);
        Assert.Equal(1000, spin.Speed(3), 6);
        Assert.Equal(500, spin.Speed(5.2), 6);
        Assert.Equal(0, spin.Speed(6.2));
        Assert.Equal(4200, spin.Angle(spin.Total), 6);
        // Speed never rises while braking, and the angle only grows.
        double last = -1, lastSpeed = double.MaxValue;
        // Covers just the braking, from 4.2 on; last starts at -1 and lastSpeed at the largest
        // double so that the first comparison passes.
        for (double t = 4.2; t <= 6.2; t += 0.016)
        {
            Assert.True(spin.Angle(t) > last && spin.Speed(t) <= lastSpeed);
            (last, lastSpeed) = (spin.Angle(t), spin.Speed(t));
        }
    }

    private static RotateWnd OpenWheel(ResultsGame g)
    {
        var w = g.Open(new RotateWnd());
        Assert.True(w._Exist);
        return w;
    }

    /// <summary>
    /// Call it right after a turn was started, since it first demands a running wheel and a stage
    /// that ignores touches. Stepping ends at the prize page, where touch must be back and the
    /// speed 0.
    /// </summary>
    private static void SpinToPrize(ResultsGame g, RotateWnd w)
    {
        Assert.True(w._bRun);
        Assert.False(Stage.Current!.Touchable);
        Assert.True(g.Host.StepUntil(() => w._Model!.SelectedIndex == 1, 10), "no prize page");
        Assert.True(Stage.Current.Touchable);
        Assert.Equal(0, w._RotateSp);
    }

    [Fact]
    public void TheFreeTurnPaysTheSectorUnderThePointerOnceAndComesBackTheNextDay()
    {
        int prize;
        using (var g = new ResultsGame(today: Day))
        {
            var w = OpenWheel(g);
            Assert.True(w._StartBtn!.Visible);
            g.Tap(w._StartBtn);
            SpinToPrize(g, w);
            // The used free turn is remembered as the day of the year, here 152.
            Assert.Equal(Day.DayOfYear, PrefsMgr.GetInt(RotateWnd.RotateTimeKey, 0));
            // The prize is worked out again from the rotation the wheel graphic shows, so picture
            // and payout have to agree.
            var (kind, coins, _) = WheelSpin.Sector(w._Zheng!.Rotation);
            Assert.Equal((kind, coins), (w._RewarIndex, w._CoinNum));
            prize = (int)Math.Floor(w._Angle);

            // The prize page stays until the prize is taken.
            g.Tap(w._CloseBtn!);
            g.Host.StepSeconds(0.5f);
            Assert.True(w._Exist);

            int coinsBefore = g.Coins, hints = GameParams._TipNum;
            g.Tap(w._ClaimBtn!);
            // The second tap must add nothing: the balance below may rise by the prize only once.
            g.Tap(w._ClaimBtn!);
            g.LandCoins();
            g.Host.StepSeconds(1.2f);
            if (kind == 3) Assert.Equal(coinsBefore + coins, g.Coins);
            else Assert.Equal(coinsBefore, g.Coins);
            if (kind == 1) Assert.Equal(hints + 1, GameParams._TipNum);
            Assert.Equal(0, w._Model!.SelectedIndex);
            Assert.False(w._StartBtn!.Visible);
            Assert.Equal(1, w._Num);
            Assert.Equal(0, PrefsMgr.GetInt(RotateWnd.PrizeKey, 0));
        }
        // One seed, one prize; and the next day the free turn is back.
        using (var again = new ResultsGame(today: Day.AddDays(1)))
        {
            var w = OpenWheel(again);
            Assert.True(w._StartBtn!.Visible);
            again.Tap(w._StartBtn);
            SpinToPrize(again, w);
            Assert.Equal(prize, (int)Math.Floor(w._Angle));
        }
    }

    [Fact]
    public void TheDoubledClaimPaysTwiceForAWatchedVideoAndNothingForARefusedOne()
    {
        using var g = new ResultsGame(today: Day);
        var w = OpenWheel(g);
        g.Tap(w._StartBtn!);
        SpinToPrize(g, w);
        // A coin prize, whatever the wheel gave.
        w._RewarIndex = 3;
        w._CoinNum = 25;

        int before = g.Coins;
        g.Tap(w._Claim2Btn!);
        // A refused video leaves the balance and the prize page as they were, so the same prize
        // can be claimed again.
        g.Ads.Refuse();
        g.Host.StepSeconds(1f);
        Assert.Equal(before, g.Coins);
        Assert.Equal(1, w._Model!.SelectedIndex);

        g.Tap(w._Claim2Btn!);
        g.WatchVideo();
        g.LandCoins();
        // Twice the 25 set above.
        Assert.Equal(before + 50, g.Coins);
        Assert.Equal(0, w._Model.SelectedIndex);
        Assert.Equal(1, w._Num);

        // A video turn on the same day; a plain claim after the doubled one pays once.
        g.Tap(w._LookAdsBtn!);
        g.WatchVideo();
        SpinToPrize(g, w);
        w._RewarIndex = 3;
        w._CoinNum = 25;
        before = g.Coins;
        g.Tap(w._ClaimBtn!);
        g.LandCoins();
        Assert.Equal(before + 25, g.Coins);
    }

    /// <summary>
    /// Both games share one store and one day. The first is disposed with its prize still open, so
    /// the second has to learn of it from the store and open on page 1 with the same kind and
    /// amount.
    /// </summary>
    [Fact]
    public void APrizeLeftUnclaimedAtAQuitWaitsOnThePrizePageAtTheNextOpening()
    {
        var store = new MemoryKeyValueStore();
        (int, int) won;
        using (var g = new ResultsGame(store, today: Day))
        {
            var w = OpenWheel(g);
            g.Tap(w._StartBtn!);
            SpinToPrize(g, w);
            won = (w._RewarIndex, w._CoinNum);
        }
        using (var again = new ResultsGame(store, today: Day))
        {
            var w = OpenWheel(again);
            Assert.Equal(1, w._Model!.SelectedIndex);
            Assert.Equal(won, (w._RewarIndex, w._CoinNum));
            Assert.False(w._StartBtn!.Visible);
        }
    }

    [Fact]
    public void TheFirstLightStaysAndTheOthersCycleFourPagesEveryHalfSecond()
    {
        using var g = new ResultsGame(today: Day);
        var w = OpenWheel(g);
        Assert.Equal(RotateWnd.LightCount, w._Lights.Count);
        var first = w._Lights[0].SelectedIndex;
        var pages = new List<int>();
        // Four samples half a second apart catch pages 0 to 3 once each; they are sorted before
        // the comparison, so the page that light 5 starts on does not matter.
        for (int i = 0; i < 4; i++)
        {
            pages.Add(w._Lights[5].SelectedIndex);
            g.Host.StepSeconds(0.5f);
            Assert.Equal(first, w._Lights[0].SelectedIndex);
        }
        Assert.Equal([0, 1, 2, 3], pages.Order());
        // Two neighbouring lights must show different pages at the same moment, which would fail
        // if the cycling lights all moved in step.
        Assert.NotEqual(w._Lights[5].SelectedIndex, w._Lights[6].SelectedIndex);
    }
}
