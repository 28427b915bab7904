/*
 * Plays the windows that follow a level (win, continue, tea time and fail) in a game booted
 * without a screen. A test builds a ResultsGame, picks the level through the static GameParams,
 * hands the window its callback and then opens it. Taps go in as touches at stage positions, and
 * time passes only when the host is stepped, so every animation, video or coin flight has to be
 * stepped through before its result can be checked. Results are read from the coin balance, from
 * the window's _Exist and from the messages that ResultsGame noted in Sent.
 */
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Meta;
using Tilo3.Game.TileGame;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Results;

/// <summary>
/// The game lives in statics such as Msg, GameParams and UIRoot.inst, so two booted games must not
/// overlap; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(GameBootCollection.Name)]
public class ResultWindowTests
{
    [Fact]
    public void BonusVideoOnAWinPaysTheCountedFreeCoinsAndTheBalanceSurvivesARestart()
    {
        // A store on disk is needed here, because the second game must find the balance with
        // nothing left in memory from the first.
        var dir = Directory.CreateTempSubdirectory("tilo3-win-").FullName;
        var file = Path.Combine(dir, "store.db");
        try
        {
            int nextLevel = 0;
            // Usings unwind from the inside out: g flushes its prefs in Dispose while the store is
            // still open. Swapping the two lines would flush into a closed store.
            using (var store = new SqliteKeyValueStore(file))
            using (var g = new ResultsGame(store))
            {
                GameParams.SelectLv(9);
                var win = new WinOverWnd();
                win.SetCb(() => nextLevel++, 3);
                g.Open(win);
                Assert.Equal("+80", ((Button)g.Child(win, "_LookAdsBtn")).Title);

                g.Tap(win, "_LookAdsBtn");
                g.WatchVideo();
                g.LandCoins();
                // Gives the window time to finish closing, which has to happen before _Exist and
                // the next-level callback can be checked.
                g.Host.StepSeconds(0.5f);

                // The watched video already counts when the coins arrive: 85, not the 80 shown.
                Assert.Equal([85], g.SentOf(MsgID.InCome));
                // A new game starts with 100 coins, so 100 + 85 = 185.
                Assert.Equal(185, g.Coins);
                Assert.False(win._Exist);
                Assert.Equal(1, nextLevel);
                Assert.Equal(0, g.Count(MsgID.ShowInterstitial));
            }
            // A fresh store on the same file: without the saved balance this game would start at
            // 100 again.
            using (var store = new SqliteKeyValueStore(file))
            using (var g = new ResultsGame(store))
                Assert.Equal(185, g.Coins);
        }
        finally
        {
            // Runs after both stores are disposed, so the database file is no longer held open
            // when its directory goes.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ABonusVideoThatEndsAfterTheWindowWasLeftStillPays()
    {
        using var g = new ResultsGame();
        GameParams.SelectLv(3);
        int next = 0;
        var win = new WinOverWnd();
        win.SetCb(() => next++, 3);
        g.Open(win);
        // Both taps come before the video ends, so the reward arrives when its window is already
        // gone. It must still pay 85, and must not run the next-level callback a second time.
        g.Tap(win, "_LookAdsBtn");
        g.Tap(win, "_NextBtn");
        g.Host.StepSeconds(0.5f);
        Assert.False(win._Exist);

        g.WatchVideo();
        g.LandCoins();
        Assert.Equal([85], g.SentOf(MsgID.InCome));
        Assert.Equal(185, g.Coins);
        Assert.Equal(1, next);
    }

    /// <summary>
    /// Six and seven are the two sides of the limit; the callback has to run once on either side,
    /// with or without an advert.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void NextLevelAsksForAnInterstitialFromLevelSevenAndAlwaysGoesOn(int level, bool advert)
    {
        using var g = new ResultsGame();
        GameParams.SelectLv(level);
        int next = 0;
        var win = new WinOverWnd();
        win.SetCb(() => next++, 1);
        g.Open(win);
        g.Tap(win, "_NextBtn");
        g.Host.StepSeconds(0.5f);
        Assert.Equal(advert ? 1 : 0, g.Count(MsgID.ShowInterstitial));
        Assert.Equal(1, next);
        Assert.False(win._Exist);
    }

    [Fact]
    public void StarsShowAfterASecondAndTheFireworksStopWithTheWindow()
    {
        using var g = new ResultsGame();
        GameParams.SelectLv(4);
        GameParams.Js3Star(30);
        GameParams._CurScore = 90;
        var win = new WinOverWnd();
        // A null callback is allowed: Next further down still closes the window.
        win.SetCb(null, 2);
        g.Open(win);
        // The level and why these stars: 70 % of the 200 points of ten triples.
        Assert.Equal("Level 4", g.Child(win, "_LvLab").Text);
        Assert.Equal("Score 90, 3 stars need 140", g.Child(win, "_StarLab").Text);
        // Open has already stepped 0.4 s, and the clip must not have sounded by then.
        Assert.Equal(0, g.SentOf(MsgID.PlayClipSound).Count(c => (string?)c == WinOverWnd.PassClip));
        // Counted from the opening, the checks fall at about 1.4 s, 2 s and 8.1 s: first the star
        // is there, then its effect, then the clip has sounded twice and the fireworks play.
        g.Host.StepSeconds(1.0f);
        var star2 = (Composite)g.Child(win, "_Star2");
        g.Host.StepSeconds(0.6f);
        Assert.NotNull(((Shape)star2.FindChild("root")!).Effect);
        g.Host.StepSeconds(6.1f);
        Assert.Equal(2, g.SentOf(MsgID.PlayClipSound).Count(c => (string?)c == WinOverWnd.PassClip));
        var sparks = ((Firework)win._louyan!).com!;
        Assert.True(sparks.Visible && sparks.Effect!.IsPlaying);

        // Gone as the window starts to leave, so they never rain on whatever opens next.
        g.Tap(win, "_NextBtn");
        g.Host.Step();
        Assert.False(sparks.Visible || sparks.Effect!.IsPlaying);
        // Longer than all the time stepped so far, so a timer that outlived the window would show
        // up as a third clip.
        g.Host.StepSeconds(13f);
        Assert.Equal(2, g.SentOf(MsgID.PlayClipSound).Count(c => (string?)c == WinOverWnd.PassClip));
    }

    [Fact]
    public void TwoContinuesCostOneHundredThenTwoHundredAndTooFewCoinsOpenTheShop()
    {
        using var g = new ResultsGame();
        // 100 + 200 = 300 coins: the first continue leaves 200, the second takes exactly those 200
        // and leaves 0.
        Msg.Send(MsgID.InCome, 200);
        int revived = 0;
        var cont = new Tilo3ContinueWnd();

        foreach (var (num, left) in new[] { (1, 200), (2, 0) })
        {
            // The same window object is opened again, so its callback and number are set before
            // each opening. The number sets the price, num × 100.
            cont.SetListen(() => revived++, num);
            g.Open(cont);
            Assert.Equal((num * 100).ToString(), ((Button)g.Child(cont, "_UseCoinBtn")).Title);
            // In the second round the price equals the balance, and a balance that just suffices
            // must still count as enough.
            Assert.False(g.Child(cont, "_UseCoinBtn").Grayed);
            g.Tap(cont, "_UseCoinBtn");
            g.Host.StepSeconds(0.5f);
            Assert.Equal(left, g.Coins);
            Assert.False(cont._Exist);
        }
        Assert.Equal(2, revived);
        // The task text is the message's two values joined by a colon. Each continue reports 1,
        // also the second one that was bought with number 2.
        Assert.Equal(2, g.SentOf(MsgID.CompleteTask).Count(t => (string?)t == "LJ_Continue:1"));
        Assert.Equal(0, g.Count(MsgID.Tilo3Restart));

        // Broke: the button looks it, and the shop opens over the continue window, which stays.
        cont.SetListen(() => revived++, 1);
        g.Open(cont);
        Assert.True(g.Child(cont, "_UseCoinBtn").Grayed);
        g.Tap(cont, "_UseCoinBtn");
        Assert.Equal(1, g.Count(MsgID.OpenShop));
        Assert.True(cont._Exist);
        Assert.Equal(2, revived);
    }

    [Fact]
    public void CountdownShowsNineFirstStandsStillUnderTheShopAndRestartsWhenItRunsOut()
    {
        using var g = new ResultsGame();
        GameParams.SelectLv(3);
        var cont = new Tilo3ContinueWnd();
        cont.SetListen(() => { }, 1);
        g.Open(cont);
        g.Host.Step();
        Assert.Equal("9", g.Child(cont, "_djs/_TimeLab").Text);
        Assert.Contains(Tilo3ContinueWnd.TickClip, g.SentOf(MsgID.PlayClipSound));

        Msg.Send(MsgID.OpenShop);
        // Twelve seconds is more than the whole count from nine, so the window is only still there
        // if the count stood still.
        g.Host.StepSeconds(12f);
        Assert.True(cont._Exist);
        int left = cont._ValueTime;
        // Shows that the shop was open to the end of the wait, which is what held the count.
        Assert.True(Msg.Send(MsgID.OpendShop)?._B);
        // Close the shop without taking anything; the free-coins offer it leaves may close too.
        for (int round = 0; round < 2; round++)
        {
            // Closing can change the window list, hence the copy. The first round closes the shop,
            // the second the free-coins offer that may open in its place.
            foreach (var w in Game.UI.UIRoot.inst!._Data.ToArray())
                if (w != cont) (w as Game.UI.UIBase)?.Close();
            g.Host.StepSeconds(0.5f);
        }
        Assert.True(cont._ValueTime < left);

        g.Host.StepSeconds(10f);
        Assert.False(cont._Exist);
        Assert.Equal(1, g.Count(MsgID.Tilo3Restart));
        // Level three restarts without an advert; the next test shows that level six asks for one.
        Assert.Equal(0, g.Count(MsgID.ShowInterstitial));
    }

    [Fact]
    public void RefusedContinueFromLevelSixRestartsAfterTheInterstitial()
    {
        using var g = new ResultsGame();
        // Six already brings the advert here, while the win window still goes without at six and
        // starts at seven.
        GameParams.SelectLv(6);
        var cont = new Tilo3ContinueWnd();
        cont.SetListen(() => { }, 2);
        g.Open(cont);
        g.Tap(cont, "_BtmPanel/_CloseBtn");
        g.Host.StepSeconds(0.8f);
        Assert.Equal(1, g.Count(MsgID.ShowInterstitial));
        Assert.Equal(1, g.Count(MsgID.Tilo3Restart));
    }

    [Fact]
    public void ContinueByVideoRevivesOnlyWhenWatched()
    {
        using var g = new ResultsGame();
        int revived = 0;
        var cont = new Tilo3ContinueWnd();
        cont.SetListen(() => revived++, 1);
        g.Open(cont);
        g.Tap(cont, "_LookBtn");
        // A refused video must leave the window open and its button usable, since the next tap
        // asks for another video.
        g.Ads.Refuse();
        g.Host.Step(3);
        Assert.True(cont._Exist);
        g.Tap(cont, "_LookBtn");
        g.WatchVideo();
        g.Host.StepSeconds(0.5f);
        Assert.Equal(1, revived);
        // The video replaces the price: the starting 100 coins are untouched.
        Assert.Equal(100, g.Coins);
    }

    [Fact]
    public void TeaTimePaysThirtyCoinsOnceWhenTheyLandThenAsksForAnInterstitial()
    {
        using var g = new ResultsGame();
        var tea = g.Open(new TeatimeWnd());
        // A point near the edge of the 720 × 1280 stage, away from the window's buttons.
        g.Tap(20, 1250);
        g.Host.StepSeconds(0.4f);
        // A second tap while the coins fly pays nothing more.
        g.Tap(20, 1250);
        Assert.True(tea._Exist);
        // The balance moves when the coins land and not at the tap, so it still reads 100 here.
        Assert.Equal(100, g.Coins);

        g.LandCoins();
        g.Host.StepSeconds(0.5f);
        Assert.False(tea._Exist);
        Assert.Equal([TeatimeWnd.Reward], g.SentOf(MsgID.InCome));
        Assert.Equal(100 + TeatimeWnd.Reward, g.Coins);
        Assert.Equal(1, g.Count(MsgID.ShowInterstitial));
    }

    [Theory]
    [InlineData("_ReplayBtn", MsgID.Tilo3Restart)]
    [InlineData("_HomeBtn", MsgID.OpenLvWnd)]
    [InlineData("_BtmPanel/_Blank", MsgID.Tilo3Restart)]
    public void FailWindowReplaysOrGoesHomeAfterTheInterstitial(string path, MsgID expected)
    {
        using var g = new ResultsGame();
        var fail = new FailOverWnd();
        // The choice of an earlier opening does not carry over.
        g.Open(fail);
        g.Tap(fail, "_HomeBtn");
        g.Host.StepSeconds(0.8f);
        g.Sent.Clear();

        g.Open(fail);
        var target = g.Child(fail, path);
        // Tapping a widget aims at its centre; the blank area is hit near the stage's edge
        // instead.
        if (path.EndsWith("_Blank")) g.Tap(20, 1250);
        else g.Tap(target);
        g.Host.StepSeconds(0.8f);
        Assert.False(fail._Exist);
        Assert.Equal(1, g.Count(MsgID.ShowInterstitial));
        Assert.Equal(1, g.Count(expected));
        // The sum rules out a window that both restarts and goes home.
        Assert.Equal(1, g.Count(MsgID.Tilo3Restart) + g.Count(MsgID.OpenLvWnd));
    }
}
