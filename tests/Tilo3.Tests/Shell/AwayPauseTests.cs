/*
 * Checks what happens when nobody touches the game for four minutes: the screen dims, the frame
 * rate drops and the pause window opens. Tests start on the map with an idle count of zero, then
 * step the host to either side of 240 s and read the recording device, Time.targetFrameRate and
 * the sent messages.
 */
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Platform;
using Tilo3.Game.Shell;
using Tilo3.Tests.Home;

namespace Tilo3.Tests.Shell;

[Collection(GameBootCollection.Name)]
public class AwayPauseTests
{
    private static RecordingDevice Device => (RecordingDevice)((DesktopUtils)SDKUtils.inst!).Device;

    private static (HomeGame, ShellBus) AtMap()
    {
        var store = new MemoryKeyValueStore();
        // With this key set, the splash leads to the map instead of straight into a level.
        store.SetInt(SplashWnd.FirstSplashKey, 1);
        var h = new HomeGame(store);
        var bus = new ShellBus(MsgID.OpenStopWnd);
        h.Splash();
        Assert.NotNull(h.Front<Tilo3Level>());
        // The count starts from the player's last touch.
        Input.PushPointerMove(360, 640);
        // The move is only read when a frame runs; from here the idle count starts at zero. The
        // caller disposes the returned game.
        h.Host.Step();
        return (h, bus);
    }

    /// <summary>
    /// Both halves are needed: a dark screen at full frame rate does not count as dimmed.
    /// </summary>
    private static bool Dimmed => Device.Dim > 0.7f && Time.targetFrameRate == AutoBrightness.DimFrameRate;

    [Fact]
    public void FourMinutesWithoutATouchDimOnceAndAnyTouchGivesTheScreenBack()
    {
        var (h, bus) = AtMap();
        using (h)
        {
            h.Host.StepSeconds(239);
            Assert.Equal(0, bus.Count(MsgID.OpenStopWnd));
            Assert.Equal(0f, Device.Dim);
            Assert.Equal(Time.displayRefreshRate, Time.targetFrameRate);

            // 239 + 2 = 241 s, just past the limit.
            h.Host.StepSeconds(2);
            Assert.True(Dimmed);
            Assert.Contains((MsgID.UmengLog, (object?)"Brightness|触发降低屏幕亮度"), h.Sent);
            Assert.NotNull(h.Front<StopWnd>());
            // Left alone, it stays dimmed and opens nothing more.
            h.Host.StepSeconds(300);
            Assert.True(Dimmed);
            Assert.Equal(1, bus.Count(MsgID.OpenStopWnd));

            // The mouse moving over the window is someone there.
            Input.PushPointerMove(100, 100);
            h.Host.Step();
            Assert.Equal(0f, Device.Dim);
            Assert.Equal(Time.displayRefreshRate, Time.targetFrameRate);
            Assert.NotNull(h.Front<StopWnd>());

            // A press and release within one frame counts as well, and keeps the count at zero.
            h.Host.StepSeconds(200);
            Input.PushTouch(TouchPhase.Began, 5, 5);
            Input.PushTouch(TouchPhase.Ended, 5, 5);
            // 200 + 200 s is well over four minutes, so only the short touch in between can have
            // kept the pause window from opening again.
            h.Host.StepSeconds(200);
            Assert.Equal(1, bus.Count(MsgID.OpenStopWnd));
        }
    }

    /// <summary>
    /// The advert limit lies between the two cases: three seconds away brings none, twelve bring
    /// one.
    /// </summary>
    [Theory]
    [InlineData(3, "离线时间【无插页】:3", 0)]
    [InlineData(12, "离线时间【插页】:12", 1)]
    public void TheTapThatWakesTheScreenClosesTheAwayPauseAndFourMoreMinutesRepeatIt(int away, string log, int adverts)
    {
        var (h, bus) = AtMap();
        using (h)
        {
            // It opens on the first frame past four minutes.
            h.Host.StepSeconds(240.05f);
            var stop = h.Front<StopWnd>()!;
            Assert.True(Dimmed);
            int before = h.Count(MsgID.ShowInterstitial);
            // The time runs until the close animation ends, 0.2 s after the tap.
            h.Host.StepSeconds(away - 0.1f);
            h.Tap(stop, "_CloseBtn");
            Assert.False(Dimmed);
            h.Host.StepSeconds(0.5f);
            Assert.False(stop._Exist);
            Assert.Contains((MsgID.UmengLog, (object?)("OpenStopTime|" + log)), h.Sent);
            Assert.Equal(adverts, h.Count(MsgID.ShowInterstitial) - before);

            // The waking tap restarted the count: 0.5 + 239 s stays under the limit, and two more
            // seconds pass it.
            h.Host.StepSeconds(239);
            Assert.Equal(1, bus.Count(MsgID.OpenStopWnd));
            h.Host.StepSeconds(2);
            Assert.Equal(2, bus.Count(MsgID.OpenStopWnd));
            Assert.True(Dimmed);
            Assert.NotNull(h.Front<StopWnd>());
        }
    }
}
