/*
 * Covers the life of a window built on UIBase: opening, wiring of the shared parts, closing with
 * or without animation, and opening again. TestWnd counts its callbacks, and the two components of
 * the test package supply one window with an upward animation pair and one with none. Opened and
 * Closed are reported when the animation ends, so the tests step the host between an action and
 * its check. Taps pass through the real stage, which lets them show when a window refuses touches.
 */
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Windows;

[Collection(GameBootCollection.Name)]
public class WindowBaseTests
{
    private static WindowHarness Harness() => new(TestWindows.Package);

    /// <summary>
    /// First throws when the component has no transition of that name, and the component must still
    /// exist, so a leaving animation can be asked about only before it ends.
    /// </summary>
    private static bool Playing(UIBase w, string name) => w._Wnd!.Transitions.First(t => t.Name == name).IsPlaying;

    [Fact]
    public void OpeningWiresTheSharedPartsAndClosingDestroysOnlyTheComponent()
    {
        using var h = Harness();
        var w = new TestWnd("CoinWnd");
        w.Open();
        Assert.True(w._Exist);
        Assert.Same(w, Assert.Single(h.Root._Data));
        Assert.Same(h.Root._UIRoot, w._Wnd!.Parent);
        // Full screen, centred on the usable screen.
        Assert.Equal((720f, 1280f), w._Wnd.Size);
        Assert.Equal((0f, 0f), w._Wnd.LocalToGlobal(0, 0));
        Assert.Equal(Msg.GetCoins().ToString(), w._CoinBtn!.Title);
        Assert.NotNull(w._CoinIcon);
        Assert.NotNull(w._CloseBtn);
        Assert.NotNull(w._TitleLab);
        Assert.Equal(1, w.Retitled);
        // OnOpened waits for the entry animation of 0.25 s, while the parts checked above are
        // ready as soon as Open returns.
        Assert.True(h.Host.StepUntil(() => w.Opened == 1, 1));

        w.Close();
        Assert.True(h.Host.StepUntil(() => w.Closed == 1, 1));
        Assert.False(w._Exist);
        Assert.Empty(h.Root._Data);
        // Closing a closed window must do nothing, so the count stays at 1.
        w.Close();
        Assert.Equal(1, w.Closed);

        // The object stays and builds a fresh component.
        w.Open();
        Assert.True(w._Exist);
        Assert.True(w.Touchable);
        Assert.True(h.Host.StepUntil(() => w.Opened == 2, 1));
        Assert.Empty(h.Missing);
    }

    [Fact]
    public void AWindowWithOnlyTheUpwardPairAlwaysComesUpAndLeavesDownwards()
    {
        // Several seeds vary the random draw; whatever it yields, a component that has only up_in
        // and down_out must end with choice 0.
        for (int seed = 1; seed <= 6; seed++)
        {
            using var h = new WindowHarness(TestWindows.Package, seed);
            var w = new TestWnd("CoinWnd");
            w.Open();
            Assert.True(Playing(w, "up_in"));
            Assert.Equal(0, w._Transition!._RandomNum);
            h.Host.StepSeconds(0.5f);
            w.Close();
            Assert.True(Playing(w, "down_out"));
            // OnClose must hold back until down_out has played, 0.2 s after the call.
            Assert.Equal(0, w.Closed);
            Assert.True(h.Host.StepUntil(() => w.Closed == 1, 1));
        }
    }

    [Fact]
    public void WithoutAnimationsOpenedAndCloseRunAtOnce()
    {
        using var h = Harness();
        var w = new TestWnd("PlainWnd");
        w.Open();
        // No frame is stepped here: without a transition to wait for, the callback has to run
        // inside Open itself, and likewise inside Close below.
        Assert.Equal(1, w.Opened);
        Assert.Null(w._CoinBtn);
        Assert.Null(w._BtmPanel);
        w.Close();
        Assert.Equal(1, w.Closed);
        Assert.Empty(h.Root._Data);
    }

    [Fact]
    public void PressingCloseTwiceClosesOnceBecauseTheFirstPressLocksTouches()
    {
        using var h = Harness();
        var w = new TestWnd("CoinWnd");
        w.Open();
        h.Host.StepSeconds(0.5f);
        var close = w._CloseBtn!;
        h.Tap(close);
        // The press starts the leaving animation and locks the window, so the second tap at the
        // same place must be swallowed while the component is still on screen.
        Assert.False(w.Touchable);
        h.Tap(close);
        Assert.True(h.Host.StepUntil(() => !w._Exist, 1));
        h.Host.StepSeconds(0.5f);
        Assert.Equal(1, w.Closed);
        // Only the first press reached the button.
        Assert.Single(h.SentOf(MsgID.PlayClipSound));
    }

    [Fact]
    public void OpeningAgainWhileLeavingKeepsTheWindow()
    {
        using var h = Harness();
        var w = new TestWnd("CoinWnd");
        w.Open();
        h.Host.StepSeconds(0.5f);
        w.Close();
        // This is halfway through the leaving animation of 0.2 s, so Open meets a window that
        // still exists and has to call off the pending close.
        h.Host.StepSeconds(0.1f);
        w.Open();
        // One second outlasts both animations, so a close that was not called off would show up
        // here.
        h.Host.StepSeconds(1);
        Assert.True(w._Exist);
        Assert.Equal(0, w.Closed);

        // Here the close comes from the button, which also locks touches; opening again at once
        // must unlock them.
        h.Tap(w._CloseBtn!);
        w.Open();
        h.Host.StepSeconds(1);
        Assert.True(w._Exist);
        Assert.True(w.Touchable);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ATouchOnTheBlankAreaClosesUnlessTheWindowSaysNo(bool canCloseForBlank, bool staysOpen)
    {
        using var h = Harness();
        var w = new TestWnd("CoinWnd", blank: canCloseForBlank);
        w.Open();
        h.Host.StepSeconds(0.5f);
        // The panel covers x 40 to 680 and y 200 to 1000 once it has come in, so this point lies
        // outside it on the blank area.
        h.Tap(20, 1150);
        h.Host.StepSeconds(0.6f);
        Assert.Equal(staysOpen, w._Exist);
    }

    [Fact]
    public void CoinButtonOpensTheShopAndFollowsTheBalance()
    {
        using var h = Harness();
        var w = new TestWnd("CoinWnd");
        w.Open();
        h.Host.StepSeconds(0.5f);
        h.Tap(w._CoinBtn!);
        Assert.Single(h.SentOf(MsgID.OpenShop));

        Msg.Send(MsgID.RefashCoin, 99);
        Assert.Equal("99", w._CoinBtn!.Title);
        // The icon pulses on a new balance: it is near 1.7 times its size after 0.1 s and back to
        // 1 after 0.3 s.
        h.Host.StepSeconds(0.1f);
        Assert.InRange(w._CoinIcon!.ScaleX, 1.6f, 1.8f);
        h.Host.StepSeconds(0.2f);
        Assert.Equal(1f, w._CoinIcon.ScaleX, 3);

        // No coin button: nothing to do, nothing breaks.
        var plain = new TestWnd("PlainWnd");
        plain.Open();
        plain.RefashCoin(5);
    }

    [Fact]
    public void OnlyClicksThatSomethingAnsweredMakeTheButtonSound()
    {
        using var h = Harness();
        var w = new TestWnd("CoinWnd");
        w.Open();
        h.Host.StepSeconds(0.5f);
        h.Tap(w._BtmPanel!.FindChild("bg")!);
        Assert.Empty(h.SentOf(MsgID.PlayClipSound));
        h.Tap(w._CoinBtn!);
        Assert.Equal(["通用按钮"], h.SentOf(MsgID.PlayClipSound));
    }

    [Fact]
    public void HiddenWindowsKeepTheirPlaceAndTicksAndShowBringsToFront()
    {
        using var h = Harness();
        var a = new TestWnd("PlainWnd");
        var b = new TestWnd("CoinWnd");
        a.Open();
        b.Open();
        a.Hide();
        Assert.False(a._Wnd!.Visible);
        h.Host.Step(3);
        Assert.True(a.Ticks > 0);
        a.Show();
        // Show moves the component to the end of the children, which puts it in front, but the
        // window list keeps the order of opening.
        Assert.Same(a._Wnd, h.Root._UIRoot.Children[^1]);
        Assert.Equal([a, b], h.Root._Data.Cast<TestWnd>());
    }
}
