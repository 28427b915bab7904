/*
 * Checks the on-screen notice about a faulty or restored save store. FaultyStore lets a test set
 * the reported fault or restore date while the values themselves still work from memory. The game
 * notices a change when the host is stepped, and Notice reads the resulting text from the stage.
 */
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Shell;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Home;

/// <summary>The player hears of a store fault once, on screen and in their language.</summary>
[Collection(GameBootCollection.Name)]
public class StoreNoticeTests
{
    /// <summary>
    /// The overrides read plain fields on each call, so a test can change the fault while the game
    /// is running.
    /// </summary>
    private sealed class FaultyStore : MemoryKeyValueStore
    {
        public StoreFault Now;
        public DateTime? Restored;
        public override StoreFault Fault => Now;
        public override DateTime? RestoredFrom => Restored;
    }

    /// <summary>
    /// Gives null when the notice or its label is not on the stage, so null stands for nothing
    /// being shown.
    /// </summary>
    private static string? Notice() =>
        (Stage.Current!.Root.GetChild("_StoreNotice") as Composite)?.GetChild("_NoticeLab")?.Text;

    [Theory]
    [InlineData("English", StoreFault.DiskFull, "Progress cannot be saved: the disk is full")]
    [InlineData("German", StoreFault.Busy, "Der Fortschritt kann nicht gespeichert werden: die Speicherdatei wird von einem anderen Programm verwendet")]
    [InlineData("ChineseSimplified", StoreFault.ReadOnly, "无法保存进度：存档文件或文件夹是只读的")]
    public void AFaultMidRunIsToldOnceInThePlayersLanguage(string language, StoreFault fault, string text)
    {
        var store = new FaultyStore();
        store.SetString(LgeMgr.StoreKey, language);
        using var h = new HomeGame(store);
        h.Splash();
        Assert.Null(Notice());

        store.Now = fault;
        h.Host.Step();
        Assert.Equal(text, Notice());
        // One second beyond the display time, so the notice has gone whatever the step it appeared
        // on.
        h.Host.StepSeconds(StoreNotice.ShowSeconds + 1);
        Assert.Null(Notice());

        // Once a run: the fault going and coming back is in the log, not on screen again.
        store.Now = StoreFault.None;
        // The step between the two changes lets the game see the fault gone; without it the fault
        // would seem never to have left.
        h.Host.Step();
        store.Now = fault;
        h.Host.Step();
        Assert.Null(Notice());
    }

    [Fact]
    public void ARestoredStoreSaysWhichDaysProgressCameBack()
    {
        // The time of day is set to show that the text gives the date alone.
        var store = new FaultyStore { Restored = new DateTime(2026, 12, 20, 18, 30, 0) };
        using var h = new HomeGame(store);
        h.Host.Step(3);
        Assert.Equal("The save file was damaged; your progress of 2026-12-20 has been restored", Notice());
    }
}
