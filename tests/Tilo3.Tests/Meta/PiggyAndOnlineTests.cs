/*
 * Checks two rewards paid for watching a video: the piggy bank and the online gift. Both tests
 * drive the real windows through ResultsGame, which taps buttons, plays or refuses the video and
 * lets flying coins land. Balances are compared before and after, since the payout reaches the
 * total only once the coins have landed.
 */
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Results;

namespace Tilo3.Tests.Meta;

[Collection(GameBootCollection.Name)]
public class PiggyAndOnlineTests
{
    [Theory]
    [InlineData(1499, false, 0)]
    [InlineData(1500, true, 150)]
    [InlineData(2500, true, 250)]
    public void TheBankOpensFromFifteenHundredAndAWatchedVideoPaysATenthAndEmptiesIt(int bank, bool open, int pays)
    {
        using var g = new ResultsGame();
        // The bank is filled before the window opens; 1499 is the last amount that keeps it shut.
        GameParams.AddPigCoin(bank);
        var w = g.Open(new Tilo3PigWnd());
        Assert.Equal(open, w._LookAdsBtn!.Enabled);
        Assert.Equal(open, w.isStatus);
        int coins = g.Coins;
        g.Tap(w._LookAdsBtn);
        if (!open)
        {
            // Tapping the button of a shut bank must not start a video.
            Assert.False(g.Ads.VideoShowing);
            return;
        }
        // A refused video neither pays nor empties the bank, and the same button works again
        // afterwards.
        g.Ads.Refuse();
        g.Host.StepSeconds(1f);
        Assert.Equal((coins, bank), (g.Coins, GameParams._PigValueCoin));

        g.Tap(w._LookAdsBtn);
        g.WatchVideo();
        g.LandCoins();
        // The payout is a tenth of the bank, so 2500 gives 250, and the whole bank is then
        // emptied.
        Assert.Equal(coins + pays, g.Coins);
        Assert.Equal(0, GameParams._PigValueCoin);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PrefsMgr.GetInt(PigParams.Key, -1));
        Assert.Equal("0", w._CurCoinLab!.Text);
        g.Host.Step();
        Assert.False(w._LookAdsBtn.Enabled);
        Assert.Contains("OpenPig:1", g.SentOf(MsgID.CompleteTask));
    }

    [Fact]
    public void TheOnlineDrawGivesAHintUndoOrShuffleFourFiftyOneThreeHundredAndTwoFortyNineTimesInAThousand()
    {
        var counts = new int[3];
        // Running through 0 to 999 once makes the shares exact: 451 + 300 + 249 = 1000.
        for (int a = 0; a < 1000; a++) counts[Tilo3OnlineWnd.ToolOf(a)]++;
        Assert.Equal([451, 300, 249], counts);
    }

    [Fact]
    public void TheOnlineGiftPaysItsToolAndTheCoinsItShowedAndStaysRestartedAfterARestart()
    {
        var store = new MemoryKeyValueStore();
        using (var g = new ResultsGame(store))
        {
            // Zero or less means that the gift is ready.
            GameParams._OnlineTime = 0;
            var w = new Tilo3OnlineWnd();
            g.Open(w);
            w.SetValue(null, null);
            int tool = w._RandomNum;
            // The same numbering as the draw: 0 is the hint, 1 the undo, anything else the
            // shuffle.
            int Uses() => tool switch { 0 => GameParams._TipNum, 1 => GameParams._BackNum, _ => GameParams._SwitchNum };
            Assert.Equal("80", w._CoinLabel!.Text);

            // Closed without a video: still ready.
            w.Close();
            g.Host.StepSeconds(0.6f);
            Assert.True(GameParams._OnlineTime <= 0);

            g.Open(w);
            // The tool is set to the one drawn first, because Uses reads the counter belonging to
            // that number.
            w.RandomTools(tool);
            int coins = g.Coins, uses = Uses();
            g.Tap(w._LookAdsBtn!);
            g.WatchVideo();
            // The restarted wait is already stored before the coins land, so quitting during the
            // animation cannot bring the gift back.
            Assert.Equal(GameParams._MaxOnlineTime, store.GetInt(GameParams.OnlineTimeKey, 0));
            g.LandCoins();
            g.Host.StepSeconds(0.6f);
            Assert.Equal(coins + 80, g.Coins);
            Assert.Equal(uses + 1, Uses());
            Assert.False(w._Exist);
            Assert.True(GameParams._OnlineTime > 0);
        }
        // A new start takes up the stored wait, with less than 5000 of it used up.
        using (new ResultsGame(store))
            Assert.True(GameParams._OnlineTime > GameParams._MaxOnlineTime - 5000);
    }
}
