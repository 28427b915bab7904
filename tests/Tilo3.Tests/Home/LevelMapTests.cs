/*
 * Plays the level map as a user would, in a whole game started by HomeGame with saved progress.
 * AtMap fills the store, boots and gets past the splash, so each test begins with the Tilo3Level
 * window in front. Taps, drags, wheel turns and keys go through the engine's input, and the tests
 * then read the window's widgets or the messages HomeGame has noted. Animations need host steps to
 * run, so most actions are followed by a short wait before the check.
 */
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Game.Meta;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Home;

[Collection(GameBootCollection.Name)]
public class LevelMapTests
{
    /// <summary>
    /// The progress has to be in the store before HomeGame is created, because it is read during
    /// the start. The highest and the current level are both maxLv, and stars is the saved list as
    /// text, left out when empty. The caller owns the returned game and must dispose it.
    /// </summary>
    private static HomeGame AtMap(int maxLv, string stars = "", DateTime? today = null)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SplashWnd.FirstSplashKey, 1);
        store.SetInt(GameParams.MaxLvKey, maxLv);
        store.SetInt(GameParams.CurLvKey, maxLv);
        if (stars.Length > 0) store.SetString(GameParams.LvStatusKey, stars);
        var h = new HomeGame(store, today);
        h.Splash();
        return h;
    }

    /// <summary>
    /// The list creates widgets only for items in view, so the item index, lv - 1, is first turned
    /// into a child index. The item's centre must lie in the middle third of the list, measured in
    /// global coordinates.
    /// </summary>
    private static void AssertCurrentInTheMiddle(HomeGame h, Tilo3Level map, int lv)
    {
        var list = map._LvList!;
        var item = list.GetChildAt(list.ItemIndexToChildIndex(lv - 1));
        Assert.NotNull(item);
        var (_, y) = item!.LocalToGlobal(0, item.Height / 2);
        var (_, top) = list.LocalToGlobal(0, 0);
        var (_, bottom) = list.LocalToGlobal(0, list.Height);
        Assert.InRange(y, top + (bottom - top) / 3, bottom - (bottom - top) / 3);
    }

    [Fact]
    public void TheMapOpensOnTheCurrentLevelAndComesBackToItFromALevel()
    {
        using var h = AtMap(300);
        var map = h.Front<Tilo3Level>()!;
        h.Host.Step(5);
        AssertCurrentInTheMiddle(h, map, 300);

        // Scrolled away, into a level, and home again through the pause.
        map._LvList!.ScrollToView(20, setFirst: true);
        h.Tap(h.MapItem(map, 30));
        h.Host.StepSeconds(0.6f);
        h.PastLessons();
        // Home is reached through the pause window and its confirmation. The map window is looked
        // up again afterwards, since the earlier one was closed when the level started.
        Msg.Send(MsgID.Pause);
        h.Host.StepSeconds(0.5f);
        var pause = h.Front<PauseWnd>()!;
        h.Tap(pause, "_HomeBtn");
        h.Tap(pause, "_AskYesBtn");
        h.Host.StepSeconds(0.8f);
        map = h.Front<Tilo3Level>()!;
        h.Host.Step(5);
        AssertCurrentInTheMiddle(h, map, 300);
    }

    [Fact]
    public void ALockedLevelShowsItsNumberShakesAndSaysWhatOpensIt()
    {
        using var h = AtMap(10);
        var map = h.Front<Tilo3Level>()!;
        var item = h.MapItem(map, 12);
        Assert.True(item.FindChild("title")!.Visible);
        Assert.Equal("12", item.Text);
        // The list index is one less than the level, so level 12 rests at the offset for 11.
        float rest = LevelMapPath.OffsetX(11);

        h.Tap(item);
        // Three steps land in the middle of the shake. A second later the item must be back at its
        // resting place, or repeated taps would move it off the path.
        h.Host.Step(3);
        Assert.NotEqual(rest, item.X);
        Assert.Equal("Clear level 10 to unlock", map._LockTip!.Text);
        Assert.True(map._LockTip.Visible);
        h.Host.StepSeconds(1f);
        Assert.Equal(rest, item.X, 0.5f);
        Assert.Equal(0, h.Count(MsgID.ShowInterstitial));
        h.Host.StepSeconds(2f);
        // The tip goes away by fading, so its alpha is checked and not Visible.
        Assert.True(map._LockTip.Alpha < 0.01f);
    }

    /// <summary>
    /// The date is passed to the game as its today, so the result doesn't depend on the day the
    /// test runs.
    /// </summary>
    [Theory]
    [InlineData(2027, 3, 9, "March", "9")]
    [InlineData(2026, 12, 31, "December", "31")]
    public void TheChallengeIconShowsTodayFromTheGameCalendar(int year, int month, int day, string monthText, string dayText)
    {
        using var h = AtMap(5, today: new DateTime(year, month, day, 10, 0, 0));
        var map = h.Front<Tilo3Level>()!;
        var cal = (Composite)map._ChallengeBtn!.FindChild("cal")!;
        Assert.Equal((monthText, dayText), (cal.FindChild("month")!.Text, cal.FindChild("day")!.Text));
    }

    /// <summary>
    /// Highest level 1950 still gives 2000 items, although 1950 + 100 would be 2050. The hundred
    /// extra levels are added only when the highest level gets to the fixed length, as 2000 does.
    /// </summary>
    [Theory]
    [InlineData(1, 2000)]
    [InlineData(1950, 2000)]
    [InlineData(2000, 2100)]
    public void ListRunsToTheFixedLengthOrAHundredPastTheHighestLevel(int maxLv, int items)
    {
        using var h = AtMap(maxLv);
        var map = h.Front<Tilo3Level>()!;
        Assert.Equal(items, map._LvList!.NumItems);
        // Only the items in view exist.
        Assert.InRange(map._LvList.NumChildren, 1, 20);
        Assert.Equal(LevelMapPath.Current, h.MapItem(map, maxLv).GetController("_Model")!.SelectedIndex);
    }

    /// <summary>
    /// The saved stars 3, 1, 0 and 2 add up to 6, out of 25 levels times 3 = 75. The _Star index is
    /// one less than the stars, so a level with none, or without an entry, shows -1. Levels 30 and
    /// 45 use the milestone look, unlike level 21, which is locked as well.
    /// </summary>
    [Fact]
    public void ItemsShowCurrentPassedWithStarsAndLocked()
    {
        using var h = AtMap(20, "[3,1,0,2]");
        var map = h.Front<Tilo3Level>()!;
        // The bar under the stage title holds the stage's stars, three a level.
        Assert.Equal((6, 75), ((int)map._Slider!.Value, (int)map._Slider.Max));
        int Model(int lv) => h.MapItem(map, lv).GetController("_Model")!.SelectedIndex;
        int Star(int lv) => h.MapItem(map, lv).GetController("_Star")!.SelectedIndex;
        Assert.Equal([2, 0, -1, 1, -1], new[] { Star(1), Star(2), Star(3), Star(4), Star(5) });
        Assert.Equal(LevelMapPath.Passed, Model(19));
        Assert.Equal(LevelMapPath.Current, Model(20));
        Assert.Equal(LevelMapPath.Locked, Model(21));
        Assert.Equal(LevelMapPath.LockedMilestone, Model(30));
        Assert.Equal(LevelMapPath.LockedMilestone, Model(45));
        // Items are reused while scrolling: a far level without stars keeps none.
        Assert.Equal(-1, Star(1500));
        Assert.Equal("1500", h.MapItem(map, 1500).Text);
    }

    /// <summary>
    /// A stage has 25 levels, so the label is first / 25 + 1 in whole numbers: 24 gives 1, 25 gives
    /// 2, and 1975 gives 80.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(24, 1)]
    [InlineData(25, 2)]
    [InlineData(49, 2)]
    [InlineData(50, 3)]
    [InlineData(1975, 80)]
    public void StageLabelFollowsTheFirstItemInView(int first, int stage)
    {
        using var h = AtMap(1);
        var map = h.Front<Tilo3Level>()!;
        map._LvList!.ScrollToView(first, setFirst: true);
        h.Host.Step(5);
        Assert.Equal(first, map._LvList.FirstItemInView);
        Assert.Equal(stage, map._Page);
        Assert.Equal($"STAGE {stage}", map._StageTxt!.Text);
    }

    [Fact]
    public void DragAndWheelScrollTheListAndMoveTheStage()
    {
        using var h = AtMap(1);
        var map = h.Front<Tilo3Level>()!;
        var pane = map._LvList!.ScrollPane!;
        float before = pane.PosY;
        Input.PushTouch(TouchPhase.Began, 360, 900);
        h.Host.Step();
        // Six moves of 60 make a drag of 360, spread over frames so that the pane can measure a
        // speed for the throw. The check below asks for 300 only, which leaves room for distance
        // lost before the drag takes hold.
        for (int i = 1; i <= 6; i++) { Input.PushTouch(TouchPhase.Moved, 360, 900 - i * 60); h.Host.Step(); }
        Input.PushTouch(TouchPhase.Ended, 360, 540);
        h.Host.Step();
        float released = pane.PosY;
        Assert.True(released > before + 300, $"drag moved {released - before}");
        h.Host.StepSeconds(1);
        Assert.True(pane.PosY > released, "no momentum after the throw");
        // The finger went down and up over the level items, and none of them may take that as a
        // tap.
        Assert.Equal(0, h.Count(MsgID.ShowInterstitial));

        for (int i = 0; i < 60; i++) { Input.PushWheel(-5); h.Host.Step(2); }
        h.Host.StepSeconds(1);
        Assert.True(map._Page > 1, $"stage {map._Page} after the wheel");
    }

    [Fact]
    public void ChoosingLevelSevenStartsItAndALockedLevelDoesNothing()
    {
        using var h = AtMap(10);
        var map = h.Front<Tilo3Level>()!;
        // Level 12 is above the highest level, 10, so no advert message goes out and the map stays
        // in front.
        h.Tap(h.MapItem(map, 12));
        h.Host.StepSeconds(0.5f);
        Assert.Equal(0, h.Count(MsgID.ShowInterstitial));
        Assert.Same(map, h.Front<Tilo3Level>());

        h.Tap(h.MapItem(map, 7));
        h.Host.StepSeconds(0.6f);
        Assert.Equal(1, h.Count(MsgID.ShowInterstitial));
        Assert.False(map._Exist);
        // Replaying an earlier level changes the current level to 7. Its demonstrations have to be
        // closed before the level counts as being played.
        Assert.Equal(7, GameParams._CurLv);
        Assert.Equal((MsgID.OpenTilo3, (object?)0), h.Sent.Last(s => s.Id == MsgID.OpenTilo3));
        h.PastLessons();
        Assert.True(h.Playing);
    }

    [Fact]
    public void TaskRedReachesTheMapAndBothChallengeMarksFollowToday()
    {
        using var h = AtMap(5);
        var map = h.Front<Tilo3Level>()!;
        // Nothing is recorded for today yet, so the challenge mark is on.
        Assert.Equal(1, map._ChallengeRedStatus!.SelectedIndex);
        Msg.Send(MsgID.TaskRed, 3);
        Assert.Equal(1, map._TaskRedstatus!.SelectedIndex);
        Assert.Equal("3", map._TaskBtn!.Title);

        var now = GameClock.Now;
        // Recording a result for today isn't shown by itself; the TaskRed message that follows
        // makes the map refresh both of its marks.
        GameParams.SetDayChange(ChallengeWnd.GetKey(now.Year, now.Month, now.Day), 2);
        Msg.Send(MsgID.TaskRed, 0);
        Assert.Equal(0, map._TaskRedstatus.SelectedIndex);
        Assert.Equal(0, map._ChallengeRedStatus.SelectedIndex);

        // Opens the exit window, reads its challenge mark and closes it with the No button, so the
        // map is in front again and the function can be called twice.
        int ExitMark()
        {
            Msg.Send(MsgID.OpenExitWnd);
            h.Host.StepSeconds(0.5f);
            var exit = h.Front<ExitWnd>()!;
            int mark = exit._Wnd!.GetChild<Button>("_ChangeBtn")!.GetController("redstatus")!.SelectedIndex;
            h.Tap(exit, "NOBtn");
            h.Host.StepSeconds(0.5f);
            return mark;
        }
        Assert.Equal(0, ExitMark());
        // Removing the day records brings the mark back, so the exit window reads the current
        // state each time it opens.
        GameParams._EventDayChallenge.Clear();
        Assert.Equal(1, ExitMark());
    }

    [Fact]
    public void OneCoinCounterShowsWhateverWindowIsInFrontOfTheMapOrALevel()
    {
        using var h = AtMap(5);
        var map = h.Front<Tilo3Level>()!;
        // Counts the windows that are visible and also show their coin button. The map and the
        // shop both have one, and two at once would show the balance twice.
        int Counters() => UIRoot.inst!._Data.OfType<UIBase>().Count(w => w._Wnd is { Visible: true } && w._CoinBtn is { Visible: true });
        void CloseFront()
        {
            h.Esc();
            h.Host.StepSeconds(0.8f);
        }

        h.Tap(map._ShopBtn!);
        h.Host.StepSeconds(0.6f);
        Assert.IsType<ShopWnd>(h.Front<UIBase>());
        Assert.False(map._CoinBtn!.Visible);
        Assert.Equal(1, Counters());
        // Leaving the shop may bring its free-coins offer: still one counter, the map's back once all are gone.
        for (int i = 0; i < 3 && h.Front<UIBase>() != map; i++)
        {
            CloseFront();
            Assert.Equal(1, Counters());
        }
        Assert.Same(map, h.Front<UIBase>());
        Assert.True(map._CoinBtn.Visible);

        h.Tap(h.MapItem(map, 5));
        h.Host.StepSeconds(0.6f);
        h.PastLessons();
        var game = h.Front<GameWnd>()!;
        // The same rule inside a level: its coin button opens the shop, and the level's own
        // counter is hidden meanwhile.
        h.Tap(game._CoinBtn!);
        h.Host.StepSeconds(0.6f);
        Assert.IsType<ShopWnd>(h.Front<UIBase>());
        Assert.Equal(1, Counters());
        Assert.False(game._CoinBtn!.Visible);
    }
}
