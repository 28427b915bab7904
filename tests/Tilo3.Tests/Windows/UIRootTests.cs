/*
 * Tests the root that holds the open windows and drives their shared timers. Time is fed by hand
 * through OnUpdate in steps of 16 ms, and the harness records the messages that result, so a test
 * can tell at which step each one went out. The fields _Time and _NoUseTouchTime are set to zero
 * first, because the start of the game may already have advanced them. Language changes are sent
 * over the bus and counted in the test windows.
 */
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Windows;

[Collection(GameBootCollection.Name)]
public class UIRootTests
{
    /// <summary>
    /// Stands in the window list with no component behind it, which is enough for a test that reads
    /// only the advert value.
    /// </summary>
    private sealed class FakeWnd(byte ads) : IUI, IAdsStatus
    {
        public string _WndName => $"ads{ads}";
        public Composite? _Wnd => null;
        public byte _CanShowAdsBanner => ads;
        public void RefashCoin(int value) { }
        public void ChangeLge() { }
    }

    /// <summary>
    /// 255 defers to the window below: 4, 6, 255 gives 6, and when all defer the result is 255. The
    /// row 6, 4 shows that position decides, not size.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 4, 6, 255 }, 6)]
    [InlineData(new byte[] { 255, 255 }, 255)]
    [InlineData(new byte[] { 0, 255, 255 }, 0)]
    [InlineData(new byte[] { 6, 4 }, 4)]
    public void TheLastWindowThatDoesNotDeferDecidesTheAdverts(byte[] values, int expected)
    {
        using var h = new WindowHarness();
        Assert.Null(h.Root.GetLast());
        foreach (var v in values) h.Root._Data.Add(new FakeWnd(v));
        Assert.Equal(expected, ((IAdsStatus)h.Root.GetLast()!)._CanShowAdsBanner);

        // Both messages come 7 steps apart, so the timer restarts from zero: carrying over the 12
        // ms beyond 100 would bring the second at step 13.
        h.Root._Time = 0;
        h.Sent.Clear();
        var sentAt = new List<int>();
        for (int tick = 1; tick <= 14; tick++)
        {
            h.Root.OnUpdate(16);
            if (h.SentOf(MsgID.AdsPos).Count > sentAt.Count) sentAt.Add(tick);
        }
        // 112 ms is the first multiple of 16 above 100.
        Assert.Equal([7, 14], sentAt);
        Assert.All(h.SentOf(MsgID.AdsPos), v => Assert.Equal(expected, v));
    }

    [Fact]
    public void LongIdleRepeatsEveryTwoSecondsUntilATouchEndsIt()
    {
        using var h = new WindowHarness(TestWindows.Package);
        var w = new TestWnd("CoinWnd");
        w.Open();
        int ended = 0;
        UIRoot.IdleEnded += () => ended++;
        h.Root._NoUseTouchTime = 0;
        h.Sent.Clear();
        var at = new List<int>();
        for (int ms = 16; ms <= 36000; ms += 16)
        {
            h.Root.OnUpdate(16);
            if (h.SentOf(MsgID.NoClicksForLongTime).Count > at.Count) at.Add(ms);
        }
        Assert.InRange(at[0], 30001, 30016);
        // Reports come near 30016, 32216 and 34416 ms; a fourth would fall after the 36000 ms of
        // the loop.
        Assert.Equal(3, at.Count);
        Assert.All(at.Zip(at.Skip(1)), p => Assert.InRange(p.Second - p.First, 2200 - 16, 2200 + 16));
        Assert.True(h.Root._NoUseEvent);

        h.Tap(600, 40);
        Assert.False(h.Root._NoUseEvent);
        Assert.InRange(h.Root._NoUseTouchTime, 0, 32);
        Assert.Equal(1, ended);
        // The idle state is already over, so another tap must not raise IdleEnded again.
        h.Tap(600, 40);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void LanguageChangesRetitleEveryOpenWindowInCreationOrder()
    {
        using var h = new WindowHarness(TestWindows.Package);
        var a = new TestWnd("PlainWnd");
        var b = new TestWnd("CoinWnd");
        a.Open();
        b.Open();
        Msg.Send(MsgID.ChangeLge);
        Assert.Equal((2, 2), (a.Retitled, b.Retitled));
        b.Close();
        // The leaving animation lasts 0.2 s, so b is gone before the next message and its count
        // stays at 2.
        h.Host.StepSeconds(0.5f);
        Msg.Send(MsgID.ChangeLge);
        Assert.Equal((3, 2), (a.Retitled, b.Retitled));
    }
}
