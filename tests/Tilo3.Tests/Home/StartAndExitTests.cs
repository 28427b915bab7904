/*
 * Checks where a start of the game leads, what holds the splash up, and how the exit window opens,
 * is declined or quits. The stored first-splash key decides the route: without it the game goes
 * straight into level one, with it to the map. AtMap sets that key in advance so that the exit
 * tests begin on the map. Tests that look at stored values share one MemoryKeyValueStore between
 * games, or read it after the game has been disposed.
 */
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Home;

[Collection(GameBootCollection.Name)]
public class StartAndExitTests
{
    [Fact]
    public void FirstStartGoesIntoLevelOneAndALaterStartToTheMap()
    {
        var store = new MemoryKeyValueStore();
        // The first game is disposed before the second is built on the same store, so the second
        // learns of the first only through what was stored.
        using (var first = new HomeGame(store))
        {
            first.Splash();
            Assert.Equal(1, first.Count(MsgID.OpenTilo3));
            Assert.Equal(0, first.Count(MsgID.OpenLvWnd));
            Assert.True(first.Playing);
            Assert.Null(first.Front<Tilo3Level>());
            Assert.Equal(1, store.GetInt(SplashWnd.FirstSplashKey));
        }
        using var later = new HomeGame(store);
        later.Splash();
        Assert.Equal(0, later.Count(MsgID.OpenTilo3));
        Assert.Equal(1, later.Count(MsgID.OpenLvWnd));
        Assert.NotNull(later.Front<Tilo3Level>());
    }

    [Fact]
    public void SplashStaysUpUntilTheTablesAreReady()
    {
        using var h = new HomeGame();
        // Reached through the static MainScript.iinst, so a HomeGame has to exist first.
        var tables = MainScript.iinst!._Root!._MgrCtrl!._FirstData.OfType<LoadTableMgr>().Single();
        tables._LoadCfgOver = false;
        // Time alone must not end the splash: with the flag down, three seconds pass and no level
        // opens.
        h.Host.StepSeconds(3);
        Assert.Equal(0, h.Count(MsgID.OpenTilo3));
        tables._LoadCfgOver = true;
        h.Splash();
        Assert.Equal(1, h.Count(MsgID.OpenTilo3));
    }

    /// <summary>
    /// The key is written before the game is built, so the splash takes the later-start route. The
    /// caller disposes the game, and passes a store only if it wants to read it afterwards.
    /// </summary>
    private static HomeGame AtMap(MemoryKeyValueStore? store = null)
    {
        store ??= new MemoryKeyValueStore();
        store.SetInt(SplashWnd.FirstSplashKey, 1);
        var h = new HomeGame(store);
        h.Splash();
        Assert.NotNull(h.Front<Tilo3Level>());
        return h;
    }

    [Fact]
    public void EscOnTheMapOpensTheExitWindowAndLeavingQuitsWithEverythingStored()
    {
        var store = new MemoryKeyValueStore();
        using (var h = AtMap(store))
        {
            h.Esc();
            h.Host.StepSeconds(0.5f);
            var exit = h.Front<ExitWnd>();
            Assert.NotNull(exit);
            // Written to the cache only; the clean end must write it through.
            PrefsMgr.SetInt("Tilo3.test", 42, false);
            int adverts = h.Count(MsgID.ShowInterstitial);
            h.Tap(exit!, "OKBtn");
            // No time is stepped after the tap: the advert and the quit request must both come
            // from the tap itself.
            Assert.Equal(adverts + 1, h.Count(MsgID.ShowInterstitial));
            Assert.True(Application.QuitRequested);
        }
        // Read after the using block, because disposing the game is what brings the cached value
        // into the store.
        Assert.Equal(42, store.GetInt("Tilo3.test"));
    }

    [Fact]
    public void ExitWindowDeclinedByEscOrButtonKeepsTheMapAndTheChallengeButtonShowsNoAdvert()
    {
        using var h = AtMap();
        var map = h.Front<Tilo3Level>()!;
        h.Esc();
        h.Host.StepSeconds(0.5f);
        // A second Esc while the close is under way closes it once.
        h.Esc();
        h.Esc();
        h.Host.StepSeconds(1);
        // Had an extra Esc reached the map, a new exit window would now be in front of it.
        Assert.Same(map, h.Front<Tilo3Level>());
        Assert.False(Application.QuitRequested);

        Msg.Send(MsgID.OpenExitWnd);
        h.Host.StepSeconds(0.5f);
        h.Tap(h.Front<ExitWnd>()!, "NOBtn");
        h.Host.StepSeconds(0.5f);
        Assert.Same(map, h.Front<Tilo3Level>());

        Msg.Send(MsgID.OpenExitWnd);
        h.Host.StepSeconds(0.5f);
        int adverts = h.Count(MsgID.ShowInterstitial);
        h.Tap(h.Front<ExitWnd>()!, "_ChangeBtn");
        h.Host.StepSeconds(0.5f);
        Assert.Equal(adverts, h.Count(MsgID.ShowInterstitial));
        Assert.Equal(1, h.Count(MsgID.OpenChallengeWnd));
        Assert.Contains((MsgID.UmengLog, (object?)"Enter_Game|挑战-exit入口"), h.Sent);
    }

    [Fact]
    public void EscDoesNothingWhileTheStageTakesNoTouches()
    {
        using var h = AtMap();
        // The back key obeys the same switch as touches. Repeating the press with the switch on
        // shows that nothing else was holding the window back.
        h.Stage.Touchable = false;
        h.Esc();
        h.Host.StepSeconds(0.5f);
        Assert.Null(h.Front<ExitWnd>());
        h.Stage.Touchable = true;
        h.Esc();
        h.Host.StepSeconds(0.5f);
        Assert.NotNull(h.Front<ExitWnd>());
    }
}
