/*
 * Checks the coin balance and the first-login record, mostly by sending the bus messages the game
 * itself uses. UseCoin and InCome answer with 1 when the amount is booked and 0 when it is
 * refused, and a booking is followed by the new balance and the task messages. Two tests boot a
 * second game on the same stored data to see what survives a restart.
 */
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.Meta;
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Progress;

[Collection(GameBootCollection.Name)]
public class ShopMgrTests
{
    [Fact]
    public void AFreshInstallHasAHundredCoinsAndNotesItsFirstDay()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new ProgressGame(store))
        {
            Assert.Equal(100, Msg.GetCoins());
            // The headless calendar starts on 15 June 2026 at 10:00.
            Assert.Equal(166, ShopMgr._FirstLogin);
            Assert.Equal(10, ShopMgr._FirstTime);
            Assert.False(ShopMgr._LoginTimeOk);
        }
        Assert.Equal(166, store.GetInt("FirstLoginGame"));

        using var second = new ProgressGame(store);
        Assert.Equal(0, ShopMgr._FirstLogin);
        Assert.True(ShopMgr._LoginTimeOk);
        Assert.Equal(166, store.GetInt("FirstLoginGame"));
    }

    [Fact]
    public void SpendingMoreThanTheBalanceIsRefusedAndChangesNothing()
    {
        using var game = new ProgressGame(before: s => s.SetInt("VxCoin", 74));
        var bus = new BusLog(MsgID.RefashCoin, MsgID.CompleteTask);

        // One coin more than the balance is the smallest amount to refuse; spending all 74 further
        // down is still allowed and leaves 0.
        Assert.Equal(0, Msg.Send(MsgID.UseCoin, 75)!._I);
        Assert.Equal(0, Msg.Send(MsgID.UseCoin, -50)!._I);   // would be earning in disguise
        Assert.Equal(74, Msg.GetCoins());
        Assert.Empty(bus.Lines);

        Assert.Equal(1, Msg.Send(MsgID.UseCoin, 74)!._I);
        Assert.Equal(0, Msg.GetCoins());
        Assert.Equal(["RefashCoin 0", "CompleteTask LJ_UseCoin 74 add"], bus.Lines);
        // Running frames is enough to get the balance into the store; no Flush is needed.
        game.Host.Step(2);
        Assert.Equal(0, game.Store.GetInt("VxCoin", -1));
    }

    [Fact]
    public void EarningAddsBroadcastsAndCountsForBothCoinTasks()
    {
        using var game = new ProgressGame();
        var bus = new BusLog(MsgID.RefashCoin, MsgID.CompleteTask);

        Assert.Equal(1, Msg.Send(MsgID.InCome, 30)!._I);
        Assert.Equal(130, Msg.GetCoins());
        Assert.Equal(["RefashCoin 130", "CompleteTask Daily_GetCoin 30 add", "CompleteTask LJ_UseCoin 30 add"], bus.Lines);

        Assert.Equal(0, Msg.Send(MsgID.InCome, -30)!._I);
        Assert.Equal(0, Msg.Send(MsgID.InCome)!._I);          // no amount at all
        // 130 plus int.MaxValue would overflow into a negative balance, so the sum has to stop at
        // int.MaxValue.
        Msg.Send(MsgID.InCome, int.MaxValue);
        Assert.Equal(int.MaxValue, Msg.GetCoins());
        Assert.Equal(2, game.Warnings.Count);
    }

    [Fact]
    public void TheBalanceAndTheProgressSurviveAQuitAndARestart()
    {
        // A folder with a random name keeps runs apart, and a real database file shows that the
        // data outlives the first store object.
        string dir = Path.Combine(Path.GetTempPath(), "tilo3-progress-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new ProgressGame(new SqliteKeyValueStore(Path.Combine(dir, PlayerStore.FileName))))
            {
                GameParams.Init();
                Msg.Send(MsgID.UseCoin, 30);
                Msg.Send(MsgID.InCome, 55);
                GameParams.SetLvStatus(1, 3);
                GameParams.Uplv();
                GameParams.UseBack();       // a free undo
                first.Host.Step(3);
            }

            using var again = new ProgressGame(new SqliteKeyValueStore(Path.Combine(dir, PlayerStore.FileName)));
            GameParams.Init();
            // 100 - 30 + 55 = 125 coins, one win leads from level 1 to 2, and one of the five free
            // undos is gone.
            Assert.Equal(125, Msg.GetCoins());
            Assert.Equal((2, 2, 4), (GameParams._CurLv, GameParams._MaxLv, GameParams._FreeBackNum));
            Assert.Equal([3], GameParams._LvStatus);
            Assert.Empty(again.Warnings);
        }
        finally
        {
            // Pooled SQLite connections can keep the file open after the store is done, and on
            // Windows an open file blocks deleting the folder.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
