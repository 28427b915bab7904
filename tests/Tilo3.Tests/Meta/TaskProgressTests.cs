/*
 * Checks the task list below the windows: counting over days, loading and storing, and the
 * achievements built on it. Progress arrives through CompleteTask messages, TaskMgr's data manager
 * applies it, and the running game stores the list and updates the badge count. Some tests replace
 * the rows or edit them directly to reach a state quickly. The storage test uses a real database
 * file, because it checks both the memory cost of saving and what a later start reads back.
 */
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.Meta;
using Tilo3.Tests.Results;
using Tilo3.Toolkit;
using Task = Tilo3.Game.Data.Task;

namespace Tilo3.Tests.Meta;

/// <summary>Task progress over days, the stored list, and the achievement toast and list it drives.</summary>
[Collection(GameBootCollection.Name)]
public class TaskProgressTests
{
    private static readonly DateTime Day = new(2026, 5, 4, 10, 0, 0);

    /// <summary>
    /// Finds a manager in the running game by type; Single throws if there is none or more than
    /// one, so a game must be started first.
    /// </summary>
    internal static T Mgr<T>() => MainScript.iinst!._Root!._MgrCtrl!._Data!.OfType<T>().Single();

    private static TaskMgr Mgr() => Mgr<TaskMgr>();

    /// <summary>
    /// Builds a row outside the task table: the target goes into IntParams and the daily flag is
    /// stored as 1 or 0.
    /// </summary>
    private static TaskData Row(int id, TaskType type, int target, bool daily) =>
        new() { _TaskID = id, _Data = new Task { ID = id, bType = (int)type, IntParams = target, IsDaily = daily ? 1 : 0, Reward = 10, Desc = "使用{0}次道具" } };

    [Fact]
    public void TwoDailyTasksOfOneKindFillInTurnAndTakeProgressAgainTheNextDay()
    {
        using var g = new ResultsGame(today: Day);
        var data = Mgr()._DataMgr!;
        var three = Row(901, TaskType.Daily_Tools, 3, true);
        var five = Row(902, TaskType.Daily_Tools, 5, true);
        var zero = Row(903, TaskType.Daily_Share, 0, true);
        // Replacing the list leaves just these rows, so that the counts below do not depend on the
        // shipped tasks.
        data._Data = [three, five, zero];
        g.Sent.Clear();

        Assert.False(zero._CanClaim);
        // Each message moves both rows. After four, the row with target 3 has stopped at 3, and
        // the row with target 5 stands at 4.
        for (int i = 0; i < 4; i++) Msg.Send(MsgID.CompleteTask, TaskType.Daily_Tools, 1, true);
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_Share, 1, true);
        Assert.Equal((3, 4), (three._Progress, five._Progress));
        Assert.True(three._CanClaim);
        // A target of 0 is not claimable from the start; it takes one message of its kind.
        Assert.True(zero._CanClaim);
        // Two daily tasks are finished so far, the one with target 3 and the one with target 0,
        // and each sends one message.
        Assert.Equal(2, g.SentOf(MsgID.CompleteTask).Count(v => (string?)v == "LJ_CompleteDaily:1"));
        // One task a kind: the second of the kind waits behind the first; target 0 shows a full bar.
        var shown = data.GetShowData(-1);
        Assert.Equal(2, shown.Count);
        Assert.Contains(three, shown);
        Assert.Contains(zero, shown);

        // The game needs a little over a second to notice the new day before progress is sent
        // again.
        GameClock.Set(Day.AddDays(1));
        g.Host.StepSeconds(1.1f);
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_Tools, 1, true);
        // The first counts its target once more; the second goes on from where it stood.
        Assert.Equal((4, 5), (three._Progress, five._Progress));
        // One message adds two completions: the first row counts again at 4, past its target of 3,
        // and the second reaches 5. That makes 2 + 2 = 4.
        Assert.Equal(4, g.SentOf(MsgID.CompleteTask).Count(v => (string?)v == "LJ_CompleteDaily:1"));
        g.Host.StepSeconds(1.1f);
        // All three rows can be claimed, so the badge also counts the one that the list holds back
        // behind its kind.
        Assert.Equal(3, TaskDataMgr._RedNum);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"target\":[{\"_TaskID\":99999,\"_Progress\":4,\"_Claimed\":true,\"_Time\":0}]}")]
    public void AStoredListThatCannotBeUsedStartsAfreshWithAWarning(string stored)
    {
        // The text has to be in the store before the game starts, since that is when the list is
        // read. One case is broken JSON, the other valid JSON naming a task that does not exist.
        using var g = new Tilo3.Tests.Progress.ProgressGame(before: store => store.SetString(TaskDataMgr.Key, stored));
        var data = Mgr()._DataMgr!;
        Assert.Equal(TaskManager.instance.GetDatas()!.Length, data._Data.Count);
        Assert.All(data._Data, t => Assert.False(t._Claimed));
        Assert.Contains(g.Warnings, w => w.Contains(TaskDataMgr.Key));
        g.Host.StepSeconds(1.1f);
        // The fresh list replaces the unusable text. The comma in the pattern keeps task 1 from
        // being confused with 10 or 100.
        Assert.Contains("\"_TaskID\":1,", PrefsMgr.GetString(TaskDataMgr.Key));
    }

    [Fact]
    public void TheStoredListIsTheTextTheJsonHelperWrites()
    {
        // One writer serves all the lists, so text left over from an earlier call would show up in
        // a later one.
        var text = new TaskDataText();
        List<TaskData>[] lists =
        [
            [],
            [new TaskData { _TaskID = 1 }],
            [
                new TaskData { _TaskID = 7, _Progress = int.MaxValue, _Claimed = true, _Time = 366 },
                new TaskData { _TaskID = -3, _Progress = int.MinValue, _Time = -1 },
                new TaskData { _TaskID = 0, _Progress = 12345, _Claimed = false, _Time = 0 },
            ],
            [.. Enumerable.Range(1, 600).Select(i => new TaskData { _TaskID = i, _Progress = i * 37, _Claimed = i % 3 == 0, _Time = i % 366 })],
        ];
        // The hand-made text must equal the helper's character for character, because the helper
        // is what can read it back. The lists cover no rows, default values, the extreme integers
        // with their signs, and 600 rows.
        foreach (var list in lists)
            Assert.Equal(Tilo3.Game.Platform.JsonUtil.toJson(new Tilo3.Game.Platform.Serialization<TaskData>(list)), text.Write(list).ToString());
    }

    [Fact]
    public void StoringTheListAfterACounterMovedAllocatesNothingAndLosesNothing()
    {
        var dir = Directory.CreateTempSubdirectory("tilo3-tasks-").FullName;
        // A real file is needed, as the second run and the final check read what the earlier games
        // wrote.
        var file = Path.Combine(dir, "progress.db");
        try
        {
            // Holds the latest counter value beyond the loop, to be compared with what the file
            // finally contains.
            int last = 0;
            // A first start, then a returning player whose list is read back from the file.
            foreach (int run in new[] { 0, 1 })
            {
                using var g = new Tilo3.Tests.Progress.ProgressGame(store: new SqliteKeyValueStore(file));
                var store = (SqliteKeyValueStore)g.Store;
                // The start's first save: statements prepared, buffers made.
                g.Host.StepSeconds(1.1f);
                var data = Mgr()._DataMgr!;
                var minutes = data._Data.First(t => t._Type == TaskType.LJ_Time);
                // The counter starts higher in the second run (for i = 0 it is 37, then 10037), so
                // the value differs from the stored one and each pass has something to save.
                var bytes = Tilo3.Tests.Framework.SteadyAllocation.Measure(200, i =>
                {
                    // The counter gains digits on the way.
                    minutes._Progress = last = run * 10_000 + (i + 1) * 37;
                    // A pass goes the whole way to the file: the flag requests a save, Update
                    // hands the text to the store, and Flush writes it.
                    data._IsNeedSave = true;
                    data.Update();
                    PrefsMgr.Flush();
                });
                Assert.All(bytes, b => Assert.Equal(0, b));
                // Nothing may be left waiting, which shows that the zero cost was not bought by
                // putting the writes off.
                Assert.Equal(0, store.PendingChanges);

                // Nothing moved: nothing reaches the store, however urgent.
                int saves = store.Saves;
                // The flag alone is not enough: with unchanged text, neither Update nor SaveNow
                // leads to a write.
                data._IsNeedSave = true;
                data.Update();
                data.SaveNow();
                PrefsMgr.Flush();
                Assert.Equal(saves, store.Saves);
                // A claim is stored on the next frame.
                minutes._Claimed = run == 1;
                // In the first run _Claimed stays false, so the text is the same and no save
                // follows. The second run sets it to true and gains exactly one.
                data.SaveNow();
                g.Host.Step();
                Assert.Equal(run == 1 ? saves + 1 : saves, store.Saves);
            }
            // By now both games are disposed, so this reads what truly reached the file, past any
            // state held in memory.
            using var reopened = new SqliteKeyValueStore(file);
            var stored = Tilo3.Game.Platform.JsonUtil.fromJson<Tilo3.Game.Platform.Serialization<TaskData>>(reopened.GetString(TaskDataMgr.Key))!.target;
            var kept = stored.First(t => TaskManager.instance.GetSingleData(t._TaskID)!.bType == (int)TaskType.LJ_Time);
            Assert.Equal((last, true), (kept._Progress, kept._Claimed));
        }
        finally
        {
            // The engine is reset before the directory goes, on failure as well as on success.
            EngineLoop.ResetAll();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AReachedTargetToastsItsLevelOnceAndTheListShowsTheLevelClaimed()
    {
        using var g = new ResultsGame(today: Day);
        var data = Mgr()._DataMgr!;
        // The rows of one kind are the levels of one achievement, in list order: hints[0] is level
        // 1 and hints[1] is level 2.
        var hints = data._Data.Where(t => t._Type == TaskType.UseTips).ToList();
        g.Sent.Clear();

        Msg.Send(MsgID.CompleteTask, TaskType.UseTips, hints[0]._MaxProgress, true);
        // Progress beyond the first target must not repeat the toast, hence the single sound
        // counted below.
        Msg.Send(MsgID.CompleteTask, TaskType.UseTips, 1, true);
        g.Host.StepSeconds(0.5f);
        var tips = Mgr<ChengjiuMgr>()._Tips!;
        Assert.True(tips._Exist);
        Assert.Equal(MutilLge.Localise("水落石出"), tips.tips!.Title);
        Assert.Equal(MutilLge.LocaliseFormat(ChengjiuTips.LvFormat, 1), tips._LvLab!.Text);
        Assert.Equal(1, g.SentOf(MsgID.PlayClipSound).Count(v => (string?)v == ChengjiuTips.Sound));
        Assert.Equal("tilo3_achievement_05", ChengjiuTips._DataSDK("水落石出"));
        // The toast lets touches through to the window under it, and the back key past it.
        Assert.False(tips._Wnd!.Touchable);
        Assert.Null(Tilo3.Game.Shell.BackKey.FrontWindow(Tilo3.Game.UI.UIRoot.inst!));

        // Reaching the second target while the first toast is up changes its level at once and
        // plays the sound a second time.
        Msg.Send(MsgID.CompleteTask, TaskType.UseTips, hints[1]._MaxProgress, false);
        Assert.Equal(MutilLge.LocaliseFormat(ChengjiuTips.LvFormat, 2), tips._LvLab.Text);
        Assert.Equal(2, g.SentOf(MsgID.PlayClipSound).Count(v => (string?)v == ChengjiuTips.Sound));

        // Reaching a target does not claim it. The achievement list goes by claimed levels, so
        // both are marked here to get "lv.2".
        hints[0]._Claimed = true;
        hints[1]._Claimed = true;
        var wnd = g.Open(new ChengjiuWnd());
        var names = ChengjiuWnd.Levels(out _);
        var panel = (Composite)wnd._Wnd!.GetChild("Panel")!;
        // The medals in the panel are named by their position in Levels, so the name is looked up
        // there first.
        var medal = (Button)panel.GetChild(names.IndexOf("水落石出").ToString())!;
        Assert.Equal("lv.2", medal.GetChild("_LvLab")!.Text);
        Assert.Equal(1, medal.GetController("Model")!.SelectedIndex);
        Assert.False(medal.Grayed);
        Assert.True(((Shape)medal.GetChild("group")!).Visible);
        // An achievement with no claimed level is the opposite case: greyed, its group hidden and
        // its model on page 0.
        var grey = (Button)panel.GetChild(names.IndexOf("宝藏猎人").ToString())!;
        Assert.True(grey.Grayed);
        Assert.False(grey.GetChild("group")!.Visible);
        Assert.Equal(0, grey.GetController("Model")!.SelectedIndex);
    }
}
