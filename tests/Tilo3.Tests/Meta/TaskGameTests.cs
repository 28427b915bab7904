/*
 * Follows tasks through the whole game, from the badge on the map to the task window and into a
 * level. TenLevels prepares a store with progress, HomeGame starts the game on it, and GameClock
 * fixes the day so that daily tasks do not depend on the real date. Message TaskList returns the
 * task rows, which the tests use to compare progress and claims. Waits of a little over a second
 * come before the badge is read.
 */
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Meta;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Home;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Meta;

/// <summary>Tasks met the way a player meets them: from the map, in a level, over a change of day.</summary>
[Collection(GameBootCollection.Name)]
public class TaskGameTests
{
    private static readonly DateTime Day = new(2026, 3, 10, 9, 0, 0);

    /// <summary>
    /// Gives a fresh store per call, so that one test's claims cannot reach another; the restart
    /// test passes the same store twice on purpose.
    /// </summary>
    private static MemoryKeyValueStore TenLevels()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameParams.MaxLvKey, 10);
        store.SetInt(GameParams.CurLvKey, 10);
        store.SetInt(Tilo3.Game.Shell.SplashWnd.FirstSplashKey, 1);
        return store;
    }


    [Fact]
    public void TheLoginTaskClaimedFromTheMapPaysItsCoinsLeavesTheListAndStaysClaimedAfterARestart()
    {
        var store = TenLevels();
        using (var h = new HomeGame(store))
        {
            // The clock is set before the splash, so the day's tasks are worked out for the fixed
            // date.
            GameClock.Set(Day);
            h.Splash();
            var map = h.Front<Tilo3Level>()!;
            Assert.NotNull(map);
            h.Host.StepSeconds(1.1f);
            Assert.True(map._TaskBtn!.Visible);
            // The login itself completes a task, so the badge shows 1 before the player has done
            // anything.
            Assert.Equal("1", map._TaskBtn.Title);
            Assert.Equal(1, map._TaskRedstatus!.SelectedIndex);

            h.Tap(map._TaskBtn);
            h.Host.StepSeconds(0.5f);
            var wnd = h.Front<TaskWnd>()!;
            Assert.NotNull(wnd);
            // The index serves both the data and the visible list, so child i must be the row for
            // _TaskData[i].
            int i = wnd._TaskData.FindIndex(t => t._Type == TaskType.Daily_Login);
            var login = wnd._TaskData[i];
            Assert.True(login._CanClaim);
            var item = (Composite)wnd._List!.GetChildAt(i)!;
            int coins = Msg.GetCoins();
            h.Tap(item.GetChild("_ClaimBtn")!);
            // The second tap hits the same button while the claim is under way; the coins must
            // still rise by a single reward.
            h.Tap(item.GetChild("_ClaimBtn")!);
            h.Host.StepSeconds(2.5f);

            Assert.Equal(coins + login._Reward, Msg.GetCoins());
            Assert.True(login._Claimed);
            Assert.DoesNotContain(login, wnd._TaskData);
            // The next login row of the kind takes its place.
            Assert.Contains(wnd._TaskData, t => t._Type == TaskType.Daily_Login);
            h.Host.StepSeconds(1.1f);
            // The login row that moved up is not yet claimable, so the badge falls back to 0.
            Assert.Equal("0", map._TaskBtn.Title);
            Assert.Equal(0, map._TaskRedstatus.SelectedIndex);

            h.Esc();
            h.Host.StepSeconds(0.6f);
            Assert.False(wnd._Exist);
            // Opened from the map: closing it starts nothing.
            Assert.Same(map, h.Front<Tilo3Level>());
        }
        using (var again = new HomeGame(store))
        {
            // One hour later is still the same day, so the claim has to survive the restart; a new
            // day would be a different case.
            GameClock.Set(Day.AddHours(1));
            again.Splash();
            again.Host.StepSeconds(1.1f);
            var rows = ((MsgRstListTaskData)Msg.Send(MsgID.TaskList)!)._Result!;
            Assert.True(rows.First(t => t._Type == TaskType.Daily_Login)._Claimed);
            Assert.Equal(0, TaskDataMgr._RedNum);
        }
    }

    [Fact]
    public void AToolUsedInALevelAdvancesItsTasks()
    {
        using var h = new HomeGame(TenLevels());
        GameClock.Set(Day);
        h.Splash();
        var map = h.Front<Tilo3Level>()!;
        h.Host.StepSeconds(1.1f);
        // The rows are the live task objects: Progress reads them again after the shuffle without
        // asking for a new list.
        var rows = ((MsgRstListTaskData)Msg.Send(MsgID.TaskList)!)._Result!;
        int Progress(TaskType type) => rows.First(t => t._Type == type)._Progress;
        int shuffles = Progress(TaskType.UseRefash), tools = Progress(TaskType.Daily_Tools);

        // This enters a level through the map and passes its lessons, which would otherwise stand
        // between the tap and the tool.
        h.Tap(h.MapItem(map, 9));
        h.Host.StepSeconds(1.5f);
        h.PastLessons();
        var game = h.Front<GameWnd>()!;
        Assert.NotNull(game);
        h.Tap(game._Other!._SwitchBtn!);
        h.Host.StepSeconds(1f);

        // One shuffle counts twice, for the task of that tool and for the daily task covering
        // tools in general.
        Assert.Equal(shuffles + 1, Progress(TaskType.UseRefash));
        Assert.Equal(tools + 1, Progress(TaskType.Daily_Tools));
    }
}
