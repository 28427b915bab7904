/*
 * Plays the sign-in, leaderboard and achievement features through the home screen, with the scores
 * and the signed-in mark kept on this machine. Messages and taps drive the windows, the host is
 * stepped so that delayed answers and window openings can happen, and the results are read from
 * LocalBoard or from the window's children. The sign-in state lives in the key-value store: a test
 * that passes the same store to a second game, or sets the mark beforehand, gets a player who is
 * signed in without the panel. That silent sign-in answers only after its delay, so the tests wait
 * for it first.
 */
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Home;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Platform;

[Collection(GameBootCollection.Name)]
public class GameServicesTests
{
    /// <summary>
    /// Looked up again at each use, so the test with two games does not hold on to the SDK object
    /// of the first.
    /// </summary>
    private static UserSDK Sdk => UserSDKMgr.inst!._UserSDK!;

    /// <summary>
    /// Half a second is stepped before looking, as the window is not expected in front right after
    /// the message; a missing one stops the test here with a clear reason.
    /// </summary>
    private static PauseWnd Pause(HomeGame h)
    {
        Msg.Send(MsgID.Pause);
        h.Host.StepSeconds(0.5f);
        return h.Front<PauseWnd>() ?? throw new InvalidOperationException("no pause window");
    }

    [Fact]
    public void ThePauseButtonSignsInByThePanelShowsTheBoardAndALaterStartSignsInByItself()
    {
        var store = new MemoryKeyValueStore();
        using (var h = new HomeGame(store))
        {
            h.Splash();
            h.Host.StepSeconds(LocalUserSDK.SilentDelay + 0.5f);
            // Never signed in on this machine: the silent sign-in fails quietly.
            Assert.False(Sdk.Status());
            h.Tap(Pause(h), "_PhbBtn");
            h.Host.StepSeconds(0.5f);
            var panel = h.Front<SignInWnd>();
            Assert.NotNull(panel);
            Assert.Equal("Player", panel!._Wnd!.GetChild("_NameLab")!.Text);
            // Signing in carries on to the board that was asked for, with no second tap on the
            // pause window. No score has been reported yet, so the board shows its empty note.
            h.Tap(panel, "_SignInBtn");
            h.Host.StepSeconds(0.6f);
            var board = h.Front<PhbWnd>();
            Assert.NotNull(board);
            Assert.True(Sdk.Status());
            Assert.True(board!._Wnd!.GetChild("_Empty")!.Visible);
            // The second game learns of the sign-in only through the shared store, so the settings
            // must be written there before this game ends.
            PrefsMgr.Flush();
        }
        using var again = new HomeGame(store);
        again.Splash();
        again.Host.StepSeconds(LocalUserSDK.SilentDelay + 0.5f);
        Assert.True(Sdk.Status());
        // The map is the home screen now; its leaderboard request is the pause button's.
        Msg.Send(MsgID.OpenSourcePhb);
        again.Host.StepSeconds(0.6f);
        Assert.Null(again.Front<SignInWnd>());
        Assert.NotNull(again.Front<PhbWnd>());
    }

    [Fact]
    public void CancellingTheSignInShowsNothingAndScoresWhileSignedOutAreNotKept()
    {
        using var h = new HomeGame();
        h.Splash();
        string board = BuildConfig.Str("LeaderboardId");
        // Sent while signed out, so it must leave no score. The null check below has to come
        // before the later sign-in, since a best of 9 would hide a kept 7.
        Msg.Send(MsgID.ReportScore, board, 7L);
        Msg.Send(MsgID.OpenSourcePhb);
        h.Host.StepSeconds(0.5f);
        h.Tap(h.Front<SignInWnd>()!, "_CancelBtn");
        h.Host.StepSeconds(0.6f);
        Assert.Null(h.Front<PhbWnd>());
        Assert.False(Sdk.Status());
        Assert.Null(LocalBoard.Best(board, PHB_TIME_SPAN.AllTime));

        Msg.Send(MsgID.OpenSourcePhb);
        h.Host.StepSeconds(0.5f);
        h.Tap(h.Front<SignInWnd>()!, "_SignInBtn");
        h.Host.StepSeconds(0.6f);
        // The lower 4 must not replace the 9, and an unknown board id must store nothing, even
        // with a higher score.
        Msg.Send(MsgID.ReportScore, board, 9L);
        Msg.Send(MsgID.ReportScore, board, 4L);
        Msg.Send(MsgID.ReportScore, "no such board", 99L);
        Assert.Equal(9L, LocalBoard.Best(board, PHB_TIME_SPAN.AllTime));
        Assert.Equal(9L, LocalBoard.Best(board, PHB_TIME_SPAN.Daily));
        Assert.Null(LocalBoard.Best("no such board", PHB_TIME_SPAN.AllTime));
    }

    [Fact]
    public void AWinWhileSignedInReachesTheBoardWithThePlayersRowMarked()
    {
        var store = new MemoryKeyValueStore();
        // Marks the player as signed in before the start, which lets the silent sign-in succeed
        // without the panel.
        store.SetInt(LocalBoard.SignedInKey, 1);
        using var h = new HomeGame(store);
        h.Splash();
        h.Host.StepSeconds(LocalUserSDK.SilentDelay + 0.5f);
        Assert.True(Sdk.Status());
        // A frame is stepped between press and release so that the game sees them apart; the
        // release is handled in the steps that follow the bot's update.
        var bot = new Tilo3AutoPlay((x, y) =>
        {
            Input.PushTouch(TouchPhase.Began, x, y);
            h.Host.Step();
            Input.PushTouch(TouchPhase.Ended, x, y);
        });
        // Six frames make a tenth of a second, matching the time given to the bot. The limit is
        // therefore 600 seconds of play, and the loop ends earlier once level 2 is open.
        for (int i = 0; i < 6000 && GameParams._MaxLv < 2; i++)
        {
            bot.Update(0.1f);
            h.Host.Step(6);
        }
        Assert.True(GameParams._MaxLv >= 2, "level 1 was not won");
        string board = BuildConfig.Str("LeaderboardId");
        // A missing score becomes 0, which falls outside the range of 1 to 3 stars and fails the
        // next check.
        long stars = LocalBoard.Best(board, PHB_TIME_SPAN.AllTime) ?? 0;
        Assert.InRange(stars, 1, 3);

        var wnd = new PhbWnd();
        wnd.ShowPage(PhbWnd.PageBoard);
        h.Host.StepSeconds(0.5f);
        var row = (Composite)wnd._List!.GetChildAt(0)!;
        Assert.Equal(1, wnd._List.NumItems);
        Assert.Equal(1, row.GetController("mine")!.SelectedIndex);
        Assert.Equal(stars.ToString(), row.GetChild("score")!.Text);
        Assert.Equal("Player", row.GetChild("name")!.Text);
    }

    [Fact]
    public void AchievementsKeepTheirHighestStepAndShowLockedUntilReached()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(LocalBoard.SignedInKey, 1);
        using var h = new HomeGame(store);
        h.Splash();
        h.Host.StepSeconds(LocalUserSDK.SilentDelay + 0.5f);
        string first = Game.Meta.ChengjiuTips._DataSDK("新手进阶"), second = Game.Meta.ChengjiuTips._DataSDK("时光旅行");
        // The step only rises: 3 followed by 2 leaves 3.
        Sdk.SetAchievementStep(first, 3);
        Sdk.SetAchievementStep(first, 2);
        Sdk.SetAchievement(second, 100);
        Assert.Equal((3, 100), (LocalBoard.Achievement(first), LocalBoard.Achievement(second)));

        Sdk.ShowingAchievements();
        h.Host.StepSeconds(0.5f);
        var wnd = h.Front<PhbWnd>()!;
        var items = Enumerable.Range(0, wnd._AchList!.NumChildren).Select(i => (Composite)wnd._AchList.GetChildAt(i)!).ToList();
        Assert.Equal(14, wnd._AchList.NumItems);
        // The first row is the achievement raised to step 3, so it shows that level in full
        // colour. The third row was not reached and stays grey.
        Assert.Equal("Lv.3", items[0].GetChild("_LvLab")!.Text);
        Assert.False(items[0].Grayed);
        Assert.True(items[2].Grayed);
        Assert.NotNull(((Loader)items[0].GetChild("icon")!).Url);
    }
}
