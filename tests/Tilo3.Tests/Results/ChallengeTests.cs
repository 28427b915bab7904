/*
 * Plays the daily challenge through its windows: the calendar, the result window and the star
 * gifts. ResultsGame boots the game on a chosen date; the tests then open windows, tap controls by
 * name and step the host so that animations and queued work finish before a check. Days are keyed
 * as year, month and day in one number, such as 20261222, both in the messages and in the saved
 * results. Tests of persistence boot a second game on the same store.
 */
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.TileGame;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Results;

[Collection(GameBootCollection.Name)]
public class ChallengeTests
{
    private static readonly DateTime Today = new(2026, 12, 22, 10, 0, 0);

    /// <summary>
    /// Finds a day's cell by the number in its Data, because its position shifts with the weekday
    /// of the first. Hidden cells are skipped, and Single throws if the day is missing or shown
    /// twice.
    /// </summary>
    private static Composite Cell(ResultsGame g, ChallengeWnd cal, int day)
    {
        var list = (ListView)g.Child(cal, "_List");
        return (Composite)list.Children.Single(c => c.Visible && c.Data is int d && d == day);
    }

    private static int Stars(Composite cell) => cell.GetController("_Star")!.SelectedIndex;

    [Fact]
    public void TodaysChallengeIsPlayedPaidAndRecordedOnTheCalendar()
    {
        var store = new MemoryKeyValueStore();
        using (var g = new ResultsGame(store, Today))
        {
            Assert.True(ChallengeWnd.GetNowChallenge());
            var cal = g.Open(new ChallengeWnd());
            Assert.Equal(22, cal._BtnIndex);
            Assert.Equal(1, Cell(g, cal, 22).GetController("_Select")!.SelectedIndex);
            Assert.True(g.Child(cal, "_StartBtn") is { Visible: true, Enabled: true });
            Assert.False(g.Child(cal, "_AdsStartBtn").Visible);

            g.Tap(cal, "_StartBtn");
            // The start button sends the day's key, not a level number, and the calendar hides
            // itself while the level is played.
            Assert.Equal([20261222], g.SentOf(MsgID.OpenTilo3));
            Assert.False(cal._Wnd!.Visible);

            // The level controller answers the win with the result window.
            var over = new ChallengeOverWnd();
            over.SetValue(20261222, 3);
            g.Open(over);
            Assert.Equal("100", g.Child(over, "_CoinLabel").Text);
            Assert.False(g.Child(over, "_HomeBtn").Visible);
            g.Tap(over, "_BigHomeBtn");
            g.LandCoins();
            g.Host.StepSeconds(0.8f);
            // The starting 100 coins plus 100 for a first three-star result. The coins must land
            // and the closing steps must run before the balance and the follow-up messages are
            // checked.
            Assert.Equal(200, g.Coins);
            Assert.Equal(1, g.Count(MsgID.OpenLvWnd));
            Assert.Equal(1, g.Count(MsgID.OpenChallengeWnd));

            // The same calendar object is opened again, so it has to refresh its cells from the
            // saved results. Three stars leave nothing to gain, which locks the start button for
            // the day.
            cal.Open();
            g.Host.StepSeconds(0.4f);
            Assert.Equal(3, Stars(Cell(g, cal, 22)));
            Assert.False(g.Child(cal, "_StartBtn").Enabled);
            Assert.False(ChallengeWnd.GetNowChallenge());
        }
        using (var g = new ResultsGame(store, Today))
        {
            var cal = g.Open(new ChallengeWnd());
            Assert.Equal(3, Stars(Cell(g, cal, 22)));
            Assert.Equal(200, g.Coins);
        }
    }

    /// <summary>
    /// One, two and three stars are worth 40, 70 and 100 in total, and the payout is the new total
    /// less what the day has already paid. Going from 1 to 3 stars gives 100 - 40 = 60, and a
    /// result no better than before gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 40)]
    [InlineData(0, 2, 70)]
    [InlineData(0, 3, 100)]
    [InlineData(1, 3, 60)]
    [InlineData(2, 3, 30)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 1, 0)]
    public void ChallengeCoinsPayEachStarOfADayOnce(int before, int after, int coins)
    {
        using var g = new ResultsGame(today: Today);
        if (before > 0) GameParams.SetDayChange(20261221, before);
        var over = new ChallengeOverWnd();
        // SetValue works out the coins and saves the result in one go, so the earlier stars must
        // be in place before this call.
        over.SetValue(20261221, after);
        Assert.Equal(coins, over._Coin);
        // The latest result stands, even a worse one.
        Assert.Equal(after, GameParams._EventDayChallenge[20261221]);
    }

    /// <summary>
    /// The third value counts the empty cells before the first of the month, with Sunday as column
    /// 0. February 2028 starts on a Tuesday, so two cells stay empty, and as a leap year it shows
    /// 29 days.
    /// </summary>
    [Theory]
    [InlineData(2026, 2, 0, 28)] // starts on a Sunday
    [InlineData(2026, 8, 6, 31)] // starts on a Saturday
    [InlineData(2028, 2, 2, 29)]
    [InlineData(2026, 4, 3, 30)]
    public void CalendarPutsTheFirstOnItsWeekdayAndShowsEveryDayOfTheMonth(int year, int month, int empty, int days)
    {
        using var g = new ResultsGame(today: new DateTime(year, month, 10, 9, 0, 0));
        var cal = g.Open(new ChallengeWnd());
        var cells = ((ListView)g.Child(cal, "_List")).Children;
        // Six weeks of seven cells are needed for the widest case: 6 empty cells plus the 31 days
        // of August fill 37, more than the 35 of five weeks.
        Assert.Equal(42, cells.Count);
        Assert.All(cells.Take(empty), c => Assert.False(c.Visible));
        Assert.Equal("1", cells[empty].Text);
        Assert.Equal(days, cells.Count(c => c.Visible));
        Assert.Equal(days.ToString(), cells[empty + days - 1].Text);
    }

    [Fact]
    public void AWindowOpenedOverTheCalendarShowsTheOnlyHeaderUntilItCloses()
    {
        using var g = new ResultsGame(today: Today);
        var cal = g.Open(new ChallengeWnd());
        Msg.Send(MsgID.OpenShop);
        g.Host.StepSeconds(0.5f);
        var shop = Game.UI.UIRoot.inst!._Data.OfType<Game.UI.UIBase>().Last();
        Assert.NotSame(cal, shop);
        Assert.False(cal._Wnd!.Visible);

        // The shop may leave its free-coins offer behind; it covers the calendar until it goes too.
        for (int round = 0; round < 2; round++)
        {
            // ToArray takes a snapshot, since closing windows can change the list being walked.
            foreach (var w in Game.UI.UIRoot.inst!._Data.OfType<Game.UI.UIBase>().ToArray())
                if (w != cal) w.Close();
            g.Host.StepSeconds(0.5f);
        }
        Assert.True(cal._Wnd!.Visible);
        // The calendar has to let go of the covering window as well as show itself again.
        Assert.Null(cal._CoveredBy);
    }

    [Fact]
    public void MonthsTurnOverTheYearBothWays()
    {
        using var g = new ResultsGame(today: new DateTime(2026, 11, 5, 9, 0, 0));
        var cal = g.Open(new ChallengeWnd());
        g.Tap(cal, "_RightBtn");
        Assert.Equal((2026, 12), (ChallengeWnd._CurrentYear, ChallengeWnd._CurrentMonth));
        Assert.Equal("December 2026", g.Child(cal, "_MonthLab").Text);
        g.Tap(cal, "_RightBtn");
        Assert.Equal((2027, 1), (ChallengeWnd._CurrentYear, ChallengeWnd._CurrentMonth));
        // 1 January 2027 is a Friday, which is 5 when Sunday counts as 0. Three taps back from
        // there cross the year again, through December and November to October.
        Assert.Equal(5, cal._CurrentDayWeek);
        // Every day of a month ahead is locked.
        Assert.False(g.Child(cal, "_StartBtn").Enabled);
        g.Tap(cal, "_LeftBtn");
        g.Tap(cal, "_LeftBtn");
        g.Tap(cal, "_LeftBtn");
        Assert.Equal((2026, 10), (ChallengeWnd._CurrentYear, ChallengeWnd._CurrentMonth));
    }

    [Fact]
    public void PastDaysReplayBelowThreeStarsAndADayNeverPlayedCostsAVideo()
    {
        using var g = new ResultsGame(today: Today);
        GameParams.SetDayChange(20261203, 3);
        GameParams.SetDayChange(20261204, 2);
        var cal = g.Open(new ChallengeWnd());

        // The four days cover the states of the two buttons. A day with three stars shows a locked
        // start, one with two stars an open start, and a day still ahead is locked too. A past day
        // without a result shows the video button instead.
        g.Tap(Cell(g, cal, 3));
        Assert.True(g.Child(cal, "_StartBtn") is { Visible: true, Enabled: false });
        Assert.False(g.Child(cal, "_AdsStartBtn").Visible);
        g.Tap(Cell(g, cal, 4));
        Assert.True(g.Child(cal, "_StartBtn") is { Visible: true, Enabled: true });
        g.Tap(Cell(g, cal, 25));
        Assert.False(g.Child(cal, "_StartBtn").Enabled);

        g.Tap(Cell(g, cal, 5));
        Assert.False(g.Child(cal, "_StartBtn").Visible);
        // A video left unwatched starts nothing and leaves the calendar as it was.
        g.Tap(cal, "_AdsStartBtn");
        g.Ads.Refuse();
        g.Host.Step(3);
        Assert.Empty(g.SentOf(MsgID.OpenTilo3));
        Assert.True(g.Child(cal, "_AdsStartBtn").Visible && cal._Wnd!.Visible);
        // Tapping again sends nothing yet; the level opens only once the video has been watched,
        // with the key of the chosen day.
        g.Tap(cal, "_AdsStartBtn");
        Assert.Empty(g.SentOf(MsgID.OpenTilo3));
        g.WatchVideo();
        Assert.Equal([20261205], g.SentOf(MsgID.OpenTilo3));
    }

    [Fact]
    public void TwentyOneStarsOpenTheFirstTwoGiftsOnceEach()
    {
        var store = new MemoryKeyValueStore();
        using (var g = new ResultsGame(store, Today))
        {
            for (int day = 1; day <= 7; day++) GameParams.SetDayChange(20261200 + day, 3);
            var cal = g.Open(new ChallengeWnd());
            // Three stars for each of December's 31 days.
            Assert.Equal((21, 93), ((int)cal._bar!.Value, (int)cal._bar.Max));
            // Index 1 marks a gift that can be taken now. Index 0 stands both for a gift not
            // reached yet and for one already taken, which is why the first entry drops to 0 after
            // it is collected.
            Assert.Equal([1, 1, 0, 0, 0], cal._LibaoCtrls.Select(c => c!.SelectedIndex));

            int undo = GameParams._FreeBackNum;
            g.Tap(cal, "_Libao1");
            g.Host.StepSeconds(0.4f);
            var gift = cal._RewardWnd!;
            Assert.True(gift._Exist);
            Assert.Equal("x2", g.Child(gift, "toolNum1").Text);
            g.Tap(gift, "_LookAdsBtn");
            g.Host.StepSeconds(0.8f);
            Assert.False(gift._Exist);
            // The gift goes into the free undos, matching the "x2" shown in its window.
            Assert.Equal(undo + 2, GameParams._FreeBackNum);
            Assert.Equal([0, 1, 0, 0, 0], cal._LibaoCtrls.Select(c => c!.SelectedIndex));

            // A taken gift cannot be taken again.
            g.Tap(cal, "_Libao1");
            g.Host.StepSeconds(0.4f);
            Assert.False(gift._Exist);
        }
        using (var g = new ResultsGame(store, Today))
        {
            var cal = g.Open(new ChallengeWnd());
            // The second boot reads the taken gift from the store, so a restart does not offer it
            // again while the second one stays open.
            Assert.Equal([0, 1, 0, 0, 0], cal._LibaoCtrls.Select(c => c!.SelectedIndex));
        }
    }
}
