/*
 * Drives the pause window and the away window of a running game with taps, the back key and
 * simulated time, and checks which messages each way out sends. Most tests start from Paused,
 * which brings a game into play, sends the pause message and returns the game with its front pause
 * window; the caller then owns the game and disposes it. Time is stepped after an action so that
 * windows can open or close before the next check. Where earlier messages could blur a result, the
 * count is taken before the action and compared as a difference.
 */
using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Shell;

namespace Tilo3.Tests.Home;

[Collection(GameBootCollection.Name)]
public class PauseTests
{
    /// <summary>
    /// Without an argument it builds a game and takes it through the splash; a game passed in must
    /// already be in play, which lets a test pause the same game again.
    /// </summary>
    private static (HomeGame, PauseWnd) Paused(HomeGame? game = null)
    {
        var h = game ?? new HomeGame();
        if (game is null) h.Splash();
        Assert.True(h.Playing);
        // A game that was paused before has already sent this message, so only a rise of exactly
        // one is checked.
        int opened = h.Count(MsgID.OpenPauseWnd);
        Msg.Send(MsgID.Pause);
        h.Host.StepSeconds(0.5f);
        // Only the controller in play asks for the pause window.
        Assert.Equal(opened + 1, h.Count(MsgID.OpenPauseWnd));
        var pause = h.Front<PauseWnd>();
        Assert.NotNull(pause);
        Assert.False(h.Playing);
        return (h, pause!);
    }

    [Fact]
    public void ContinueResumesWithoutAnAdvertAndEscIsContinueToo()
    {
        var (h, pause) = Paused();
        using (h)
        {
            h.Tap(pause, "_ContinueBtn");
            h.Host.StepSeconds(0.5f);
            Assert.True(h.Playing);
            Assert.Equal(0, h.Count(MsgID.ShowInterstitial));

            // The returned pair is dropped: the game is already held, and Esc needs no window to
            // act on.
            Paused(h);
            h.Esc();
            h.Host.StepSeconds(0.8f);
            Assert.True(h.Playing);
            Assert.Null(h.Front<PauseWnd>());
        }
    }

    [Fact]
    public void RestartShowsAnAdvertThenRestartsAndTheNextPauseStartsAfresh()
    {
        var (h, pause) = Paused();
        using (h)
        {
            // Counted from the tap: the first level's demonstration restarts the level when it ends.
            int adverts = h.Count(MsgID.ShowInterstitial), restarts = h.Count(MsgID.Tilo3Restart);
            // This tap only brings up the question; the advert and the restart follow from the Yes
            // tap.
            h.Tap(pause, "_RestartBtn");
            h.Tap(pause, "_AskYesBtn");
            h.Host.StepSeconds(0.5f);
            Assert.Equal(adverts + 1, h.Count(MsgID.ShowInterstitial));
            Assert.Equal(restarts + 1, h.Count(MsgID.Tilo3Restart));
            Assert.True(h.Playing);
            // The choice made in the previous pause must not linger, or the new pause would open
            // with restart still set as its status.
            var again = Paused(h).Item2;
            Assert.Equal(PauseStatus.None, again._PauseStatus);
        }
    }

    [Fact]
    public void HomeShowsAnAdvertThenTheMap()
    {
        var (h, pause) = Paused();
        using (h)
        {
            int adverts = h.Count(MsgID.ShowInterstitial), restarts = h.Count(MsgID.Tilo3Restart);
            h.Tap(pause, "_HomeBtn");
            h.Tap(pause, "_AskYesBtn");
            h.Host.StepSeconds(0.6f);
            Assert.Equal(adverts + 1, h.Count(MsgID.ShowInterstitial));
            // Going home must leave the restart count alone, which tells this way out apart from
            // the restart button although both show an advert.
            Assert.Equal(restarts, h.Count(MsgID.Tilo3Restart));
            Assert.NotNull(h.Front<Tilo3Level>());
        }
    }

    [Theory]
    [InlineData("_RestartBtn", "no")]
    [InlineData("_HomeBtn", "no")]
    [InlineData("_HomeBtn", "esc")]
    public void HomeAndReplayAskFirstAndNoKeepsTheAttempt(string way, string answer)
    {
        var (h, pause) = Paused();
        using (h)
        {
            // These are the messages that going through with restart or home would send; after a
            // No all three counts must be unchanged.
            int adverts = h.Count(MsgID.ShowInterstitial), restarts = h.Count(MsgID.Tilo3Restart), maps = h.Count(MsgID.OpenLvWnd);
            h.Tap(pause, way);
            h.Host.StepSeconds(0.5f);
            Assert.True(pause._Wnd!.GetChild("_AskCard")!.Visible);
            // The question is a child of the pause window and not a window of its own, so the
            // front window stays the same.
            Assert.Same(pause, h.Front<PauseWnd>());
            // With the question up, Esc answers No and leaves the pause window open, unlike Esc on
            // the plain pause window, which continues the game.
            if (answer == "esc") h.Esc();
            else h.Tap(pause, "_AskNoBtn");
            h.Host.StepSeconds(0.5f);

            Assert.False(pause._Wnd!.GetChild("_AskCard")!.Visible);
            Assert.Same(pause, h.Front<PauseWnd>());
            Assert.Equal((adverts, restarts, maps), (h.Count(MsgID.ShowInterstitial), h.Count(MsgID.Tilo3Restart), h.Count(MsgID.OpenLvWnd)));
            h.Tap(pause, "_ContinueBtn");
            h.Host.StepSeconds(0.5f);
            Assert.True(h.Playing);
        }
    }

    [Fact]
    public void HowToPlayFromThePauseComesBackToTheSameBoardAndTray()
    {
        // Past the first run, so no guided touches stand in the way.
        var store = new MemoryKeyValueStore();
        store.SetInt("Tilo3Guide", 1);
        var h = new HomeGame(store);
        using (h)
        {
            h.Splash();
            h.Host.StepSeconds(3f);
            var level = h.Level;
            // A masked tile lies under another and cannot be picked, so the first unmasked one is
            // taken.
            var free = level._Ctrl!._Datas._Single.First(u => !u._Mask);
            h.Tap(level._GameWnd!.FindBoxUI(free)!._Box!);
            h.Host.StepSeconds(1f);
            // Taken after the pick, so the tray holds one tile; the demonstration has to leave
            // both numbers as they are.
            int board = level._Ctrl._Datas._Single.Count, tray = level._GameWnd._Paodao!.Count;
            Assert.Equal(1, tray);

            var pause = Paused(h).Item2;
            h.Tap(pause, "_Tips");
            h.Host.StepSeconds(1f);
            var demo = h.Front<GuideWnd>();
            Assert.NotNull(demo);
            h.Tap(demo!, "_PlayBtn");
            h.Host.StepSeconds(1f);

            Assert.Same(pause, h.Front<PauseWnd>());
            Assert.Equal((board, tray), (level._Ctrl._Datas._Single.Count, level._GameWnd._Paodao.Count));
            h.Tap(pause, "_ContinueBtn");
            h.Host.StepSeconds(0.5f);
            Assert.True(h.Playing);
            Assert.Equal(tray, level._GameWnd._Paodao.Count);
        }
    }

    /// <summary>
    /// The seconds are cut, not rounded: a tap at 4.6 s plus 0.2 s of closing makes 4.8 s and is
    /// logged as 4. The logged text also differs between a close with an advert and one without.
    /// </summary>
    [Theory]
    // The time runs until the close animation ends, about 0.2 s after the tap.
    [InlineData(2.9f, "离线时间【无插页】:3", 0)]
    [InlineData(4.6f, "离线时间【无插页】:4", 0)]
    [InlineData(11.9f, "离线时间【插页】:12", 1)]
    public void AwayPauseLogsTheTimeAwayAndShowsAnAdvertAfterFiveSeconds(float tapAfter, string log, int adverts)
    {
        using var h = new HomeGame();
        h.Splash();
        Msg.Send(MsgID.OpenStopWnd);
        var stop = h.Front<StopWnd>()!;
        h.Host.StepSeconds(tapAfter);
        h.Tap(stop, "_CloseBtn");
        h.Host.StepSeconds(0.5f);
        Assert.False(stop._Exist);
        // The cast types the payload as object? to match the entries in Sent; the strings are
        // still compared by value.
        Assert.Contains((MsgID.UmengLog, (object?)("OpenStopTime|" + log)), h.Sent);
        Assert.Equal(adverts, h.Count(MsgID.ShowInterstitial));
    }
}
