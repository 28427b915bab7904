/*
 * Checks TimeMgr, which turns engine frame times into ticks and timer callbacks, and TimeUI, which
 * writes a countdown into a text field. Every test starts from a reset engine with one TimeMgr on
 * a new object, then plays frames of chosen lengths through Frame. Callbacks sit in linked chains,
 * one per TimeState, whose heads are in _mgr. Index callbacks get time in whole 16 ms steps, Float
 * and Share callbacks get it as a float, and interval timers fire when their due time is reached.
 */
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;

namespace Tilo3.Tests.Framework;

[Collection(GameBootCollection.Name)]
public class TimeMgrTests : IDisposable
{
    private readonly TimeMgr _timer;

    public TimeMgrTests()
    {
        GameHarness.FreshState();
        GameLog.ConsoleLevel = LogLevel.Error;
        // Set before the component is added, because TimeMgr takes its target frame rate from it
        // at the start.
        Time.displayRefreshRate = 144;
        _timer = new GameObject("main").AddComponent<TimeMgr>();
    }

    public void Dispose() => EngineLoop.ResetAll();

    /// <summary>
    /// Takes milliseconds to match the timer intervals, while the engine wants seconds.
    /// </summary>
    private static void Frame(float ms) => EngineLoop.Frame(ms / 1000f);

    /// <summary>
    /// Counts the head too, so an interval chain that holds just its sentinel has length 1.
    /// </summary>
    private static int ChainLength(TimeEventBase head)
    {
        int n = 0;
        for (var e = head; e is not null; e = e.Next) n++;
        return n;
    }

    /// <summary>
    /// The sentinel is an interval timer with the largest possible interval. It keeps the chain
    /// from being empty, so added timers always have a node to follow.
    /// </summary>
    [Fact]
    public void StartsWithTheSentinelAndTheDisplayRate()
    {
        Assert.Same(_timer, TimeMgr.Instance);
        Assert.Equal(144, Time.targetFrameRate);
        var head = Assert.Single(_timer._mgr);
        Assert.Equal(TimeState.InterTimer, head.Type);
        Assert.Equal(int.MaxValue, head.Interval);
        Assert.Null(head.Back);
        Assert.InRange(_timer.ms, GameClock.UnixMilliseconds - 1000, GameClock.UnixMilliseconds + 1);
    }

    /// <summary>
    /// 50 frames of 10 ms make 500 ms, which is 31 steps of 16, or 496. The remaining 4 ms are
    /// carried over, not lost.
    /// </summary>
    [Fact]
    public void TickOfTenMillisecondFramesCarriesTheFraction()
    {
        var ticks = new List<int>();
        TimeMgr.AddEvent(TimeState.Index, (t, _) => ticks.Add(t));
        for (int i = 0; i < 50; i++) Frame(10);
        Assert.All(ticks, t => Assert.True(t is 0 or 16));
        float elapsed = _timer.currentTime;
        Assert.InRange(elapsed - ticks.Sum(), 0f, 15.999f);
        Assert.Equal(496, ticks.Sum());
    }

    /// <summary>
    /// 1000 ms holds 62 whole steps, so each callback gets 992 in one call and 8 ms remain. Adding
    /// 9 makes 17, enough for one more step. The entry with a null callback doesn't stop the walk
    /// to the next one.
    /// </summary>
    [Fact]
    public void AStallIsDeliveredOnceInWholeSteps()
    {
        var ticks = new List<int>();
        TimeMgr.AddEvent(TimeState.Index, (t, _) => ticks.Add(t));
        TimeMgr.AddEvent(TimeState.Index, null);
        TimeMgr.AddEvent(TimeState.Index, (t, _) => ticks.Add(-t));
        Frame(1000);
        Assert.Equal([992, -992], ticks);
        Frame(9);
        Assert.Equal([992, -992, 16, -16], ticks);
    }

    [Fact]
    public void RepeatingTimerFiresUntilDestroyedThenIsUnlinked()
    {
        int fired = 0;
        var timer = TimeMgr.AddInterEvent((_, _) => fired++, 6000, -1);
        for (int i = 0; i < 30; i++) Frame(1000);
        Assert.Equal(5, fired);
        // Destroy only marks the timer. It stays linked until its next due time, six seconds on,
        // and is then removed without firing.
        timer.Destroy();
        Assert.Equal(2, ChainLength(_timer._mgr[0]));
        for (int i = 0; i < 6; i++) Frame(1000);
        Assert.Equal(5, fired);
        Assert.Equal(1, ChainLength(_timer._mgr[0]));
    }

    /// <summary>
    /// Frames of 101 ms pass the due times 100, 200 and 300 one after the other. The spent timer
    /// stays in the chain until the fourth due time, at 400, when it is removed without a call.
    /// </summary>
    [Fact]
    public void CountedTimerFiresItsCountAndGoesAtTheNextDueTime()
    {
        int fired = 0;
        TimeMgr.AddInterEvent((_, _) => fired++, 100, 3);
        for (int i = 0; i < 3; i++) Frame(101);
        Assert.Equal(3, fired);
        Assert.Equal(2, ChainLength(_timer._mgr[0]));
        Frame(101);
        Assert.Equal(3, fired);
        Assert.Equal(1, ChainLength(_timer._mgr[0]));
    }

    /// <summary>
    /// After 2000 ms four firings of a 500 ms timer are due, but each frame delivers one, so they
    /// spread over four frames. The fifth frame adds none, since the next is due at 2500.
    /// </summary>
    [Fact]
    public void ALateTimerCatchesUpOneFiringPerFrame()
    {
        var firedAt = new List<int>();
        TimeMgr.AddInterEvent((_, now) => firedAt.Add(Time.frameCount), 500, -1);
        Frame(2000);
        int late = Time.frameCount;
        Frame(1);
        Frame(1);
        Frame(1);
        Frame(1);
        Assert.Equal([late, late + 1, late + 2, late + 3], firedAt);
    }

    [Fact]
    public void TimerWithoutCallbackNeverFiresNorLeaves()
    {
        var silent = TimeMgr.AddInterEvent(null, 50, 1);
        for (int i = 0; i < 10; i++) Frame(100);
        Assert.Equal(2, ChainLength(_timer._mgr[0]));
        Assert.Equal(0, silent.curLoop);
    }

    /// <summary>
    /// Float passes every frame time on unchanged, while Share spreads a long one. After the 200 ms
    /// frame 120 ms are owed; 10 more make 130, of which 80 are fed, and the next 10 make 60, fed
    /// whole. The sums match, so no time is lost.
    /// </summary>
    [Fact]
    public void FloatAndShareChainsFeedFrameTime()
    {
        var raw = new List<float>();
        var share = new List<float>();
        TimeMgr.AddEvent(TimeState.Float, (_, dt) => raw.Add(dt));
        TimeMgr.AddEvent(TimeState.Share, (_, dt) => share.Add(dt));
        Frame(40);
        Frame(200);
        Frame(10);
        Frame(10);
        Assert.Equal([40f, 200f, 10f, 10f], raw.Select(v => MathF.Round(v)));
        // 200 ms late is 12 steps: fed 80 ms per frame until less than 6 steps are left.
        Assert.Equal([40f, 80f, 80f, 60f], share.Select(v => MathF.Round(v)));
        // A very long frame of 6000 ms is passed on in one piece and not spread.
        share.Clear();
        Frame(6000);
        Assert.Equal([6000f], share.Select(v => MathF.Round(v)));
    }

    [Fact]
    public void HeadCreatedDuringTheWalkStartsNextFrame()
    {
        int calls = 0;
        TimeMgr.AddEvent(TimeState.Index, (_, _) =>
        {
            // The first call adds 1 and creates the Float head, which the current walk doesn't
            // reach. In the second frame Index adds 1 and Float 100, giving 102.
            if (calls++ == 0) TimeMgr.AddEvent(TimeState.Float, (_, _) => calls += 100);
        });
        Frame(16);
        Assert.Equal(1, calls);
        Frame(16);
        Assert.Equal(102, calls);
    }

    [Fact]
    public void TimestampFollowsFrameTime()
    {
        _timer.SetTimesTamp(1_000_000.4);
        Frame(2500);
        Assert.Equal(1_002_500, _timer.msTimestamp, 1.0);
        // Seconds are cut, not rounded: 1,002,500 ms gives 1002.
        Assert.Equal(1002, _timer.sTimestamp);
        Assert.Equal((int)_timer.currentTime, TimeMgr.MsTime);
    }

    private sealed class Field : ITextField
    {
        public string text { get; set; } = "";
        public int Sets;
        /// <summary>
        /// TimeUI writes through the interface, so this setter counts the redraws.
        /// </summary>
        string ITextField.text { get => text; set { text = value; Sets++; } }
    }

    /// <summary>
    /// The tick is subtracted first and part seconds are cut: 600,000 - 16 leaves 599 whole
    /// seconds, shown as 09:59. Hours appear only from one hour up, and a tick larger than the rest
    /// stops at 0.
    /// </summary>
    [Theory]
    [InlineData(600_000, 16, "09:59", 599_984)]
    [InlineData(3_700_000, 16, "01:01:39", 3_699_984)]
    [InlineData(5_400_000, 0, "01:30:00", 5_400_000)]
    [InlineData(2_000, 5_000, "00:00", 0)]
    [InlineData(7_260_000, 0, "02:01:00", 7_260_000)]
    public void CountdownText(int start, int tick, string shown, int returned)
    {
        var field = new Field();
        Assert.Equal(returned, new TimeUI().OnUpdate(field, start, tick));
        Assert.Equal(shown, field.text);
    }

    [Fact]
    public void CountdownRedrawsOncePerSecondAndKeepsTheHourFormat()
    {
        var ui = new TimeUI();
        ITextField field = new Field();
        ui.OnUpdate(field, 3_600_016, 0);
        Assert.Equal("01:00:00", field.text);
        // Only 516 ms below the last drawn value, so nothing is written, even though the whole
        // second has changed from 3600 to 3599.
        ui.OnUpdate(field, 3_599_500, 0);
        Assert.Equal(1, ((Field)field).Sets);
        // Having started with hours, the same TimeUI keeps them below one hour, so the text
        // doesn't change width. Without hours, as in the Format call below, minutes run past 59.
        ui.OnUpdate(field, 50_000, 0);
        Assert.Equal("00:00:50", field.text);
        ui.OnUpdate(field, 900, 1000);
        Assert.Equal("00:00:00", field.text);
        Assert.Equal("61:40", TimeUI.Format(3_700_000, false));
    }
}
