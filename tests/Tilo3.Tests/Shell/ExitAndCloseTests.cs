/*
 * Checks the exit window's challenge mark and the pause window's guard against closing twice. Both
 * tests start on the map; windows open by the Esc key or by message, and enough time is stepped
 * for their animations.
 */
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Home;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Shell;

[Collection(GameBootCollection.Name)]
public class ExitAndCloseTests
{
    private static HomeGame AtMap()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SplashWnd.FirstSplashKey, 1);
        var h = new HomeGame(store);
        h.Splash();
        Assert.NotNull(h.Front<Tilo3Level>());
        return h;
    }

    [Fact]
    public void TheExitWindowsChallengeMarkIsLitUntilTodaysChallengeIsPlayedAndTheEmptyListTakesNoRoom()
    {
        using var h = AtMap();
        h.Esc();
        h.Host.StepSeconds(0.5f);
        var exit = h.Front<ExitWnd>()!;
        var mark = exit._Wnd!.GetChild<Button>("_ChangeBtn")!.GetController("redstatus")!;
        // Page 1 of this controller is the lit mark, page 0 the plain one.
        Assert.Equal(1, mark.SelectedIndex);
        Assert.False(exit._Wnd.GetChild("_List")!.Visible);
        Assert.False(exit._Wnd.GetChild("_ListBg")!.Visible);
        h.Tap(exit, "NOBtn");
        h.Host.StepSeconds(0.5f);

        // The date in the key has to be the day the headless game takes for today, or the mark
        // would stay lit.
        GameParams.SetDayChange(ChallengeWnd.GetKey(2026, 6, 15), 2);
        h.Esc();
        h.Host.StepSeconds(0.5f);
        exit = h.Front<ExitWnd>()!;
        Assert.Equal(0, exit._Wnd!.GetChild<Button>("_ChangeBtn")!.GetController("redstatus")!.SelectedIndex);
    }

    [Fact]
    public void ACloseDuringTheCloseAnimationDoesNothing()
    {
        using var h = AtMap();
        Msg.Send(MsgID.OpenStopWnd);
        var stop = h.Front<StopWnd>()!;
        // Six seconds open is enough for the close to ask for an advert, so a double close would
        // show in both counts.
        h.Host.StepSeconds(6);
        int adverts = h.Count(MsgID.ShowInterstitial), logs = h.Count(MsgID.UmengLog);
        // The animation takes 0.2 s; a second close at 0.15 s neither restarts it nor closes twice.
        stop.Close();
        h.Host.StepSeconds(0.15f);
        stop.Close();
        h.Host.StepSeconds(0.1f);
        Assert.False(stop._Exist);
        h.Host.StepSeconds(1);
        Assert.Equal(adverts + 1, h.Count(MsgID.ShowInterstitial));
        Assert.Equal(logs + 1, h.Count(MsgID.UmengLog));

        // Closed and opened again, it closes again.
        Msg.Send(MsgID.OpenStopWnd);
        // Reopening must clear whatever made the second close do nothing, or the window could
        // never be closed again.
        h.Host.StepSeconds(1);
        stop.Close();
        h.Host.StepSeconds(1);
        Assert.False(stop._Exist);
        Assert.Equal(logs + 2, h.Count(MsgID.UmengLog));
    }
}
