/*
 * Checks how the four tools (undo, tip, switch, extra slot) are paid for: a free use goes first,
 * then coins, and nothing is charged while the tutorial introduces the tool. Boot seeds highest
 * level, coins and free uses, the tests call the Use methods of GameParams, and a BusLog created
 * after the boot shows what was reported and in which order.
 */
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Progress;

[Collection(GameBootCollection.Name)]
public class ToolPaymentTests
{
    /// <summary>
    /// The highest level decides whether a tool is still being introduced, so 20 stands for a
    /// player past the tutorial. Tips and switches are not seeded and keep their starting 5 and 1.
    /// </summary>
    private static ProgressGame Boot(int maxLevel, int coins, int freeBack = 5, int freeAddTile = 1) =>
        new(before: s =>
        {
            s.SetInt("Tilo3._MaxLv", maxLevel);
            s.SetInt("VxCoin", coins);
            s.SetInt("Tilo3._FreeBackNum", freeBack);
            s.SetInt("Tilo3._FreeAddTileNum", freeAddTile);
        });

    [Fact]
    public void AToolIsPaidWithAFreeUseFirstThenWithCoins()
    {
        using var game = Boot(maxLevel: 20, coins: 100, freeBack: 1);
        GameParams.Init();
        var bus = new BusLog(MsgID.CompleteTask, MsgID.UmengLog);

        // 100 coins buy one undo at 75, which adds to the free one.
        Assert.Equal(2, GameParams._BackNum);   // one free, one bought
        GameParams.UseBack();
        game.Flush();
        Assert.Equal(0, game.Store.GetInt("Tilo3._FreeBackNum", -1));
        Assert.Equal(100, Msg.GetCoins());

        GameParams.UseBack();
        Assert.Equal(25, Msg.GetCoins());
        Assert.Equal(0, GameParams._FreeBackNum);
        string[] reports = ["CompleteTask LJ_BackTools 1 add", "CompleteTask Daily_Tools 1 add", "UmengLog USE 回退"];
        // The free use sends just the three reports. The paid one sends the same three after the
        // coin message, so the payment is booked before the use is counted.
        Assert.Equal([.. reports, "CompleteTask LJ_UseCoin 75 add", .. reports], bus.Lines);
    }

    /// <summary>
    /// The number offered is the free uses plus the coins divided by the price, rounded down.
    /// Prices are 75, 100, 125 and 150, so 149 coins buy no extra slot and 300 buy two.
    /// </summary>
    [Theory]
    [InlineData(149, 0)]
    [InlineData(150, 1)]
    [InlineData(300, 2)]
    public void TheUsesOnOfferCountWhatTheCoinsBuy(int coins, int addTiles)
    {
        using var game = Boot(maxLevel: 20, coins: coins, freeAddTile: 0);
        GameParams.Init();
        Assert.Equal(addTiles, GameParams._AddTileNum);
        Assert.Equal(5 + coins / 75, GameParams._BackNum);
        Assert.Equal(5 + coins / 100, GameParams._TipNum);
        Assert.Equal(1 + coins / 125, GameParams._SwitchNum);
    }

    [Fact]
    public void WhileTheTutorialIntroducesAToolItCostsAndCountsNothing()
    {
        // Each tool is paired with the highest level at which it is introduced. The 500 coins
        // would cover a purchase, so an unchanged balance shows that nothing was charged and not
        // that the player was too poor.
        var tools = new (int level, Action use, Func<int> free)[]
        {
            (3, GameParams.UseBack, () => GameParams._FreeBackNum),
            (5, GameParams.UseTip, () => GameParams._FreeTipNum),
            (8, GameParams.UseSwitch, () => GameParams._FreeSwitchNum),
            (10, GameParams.UseAddTile, () => GameParams._FreeAddTileNum),
        };
        foreach (var (level, use, free) in tools)
        {
            using var game = Boot(maxLevel: level, coins: 500, freeBack: 0, freeAddTile: 0);
            GameParams.Init();
            var bus = new BusLog(MsgID.CompleteTask, MsgID.UmengLog);
            int before = free();
            for (int i = 0; i < 3; i++) use();
            Assert.Equal(500, Msg.GetCoins());
            Assert.Equal(before, free());
            Assert.Empty(bus.Lines);
            // Three uses still leave 8 slots, not 10: a level gets the extra slot once.
            Assert.Equal(level == 10 ? 8 : 7, GameParams._MaxSlotNum);   // the extra slot is still given
        }
    }

    [Fact]
    public void TheExtraSlotCountsForTasksOnlyWhenBoughtWithCoins()
    {
        using var game = Boot(maxLevel: 20, coins: 200, freeAddTile: 1);
        GameParams.Init();
        var bus = new BusLog(MsgID.CompleteTask, MsgID.UmengLog);

        GameParams.UseAddTile();
        Assert.Equal((0, 8, 200), (GameParams._FreeAddTileNum, GameParams._MaxSlotNum, Msg.GetCoins()));
        Assert.Equal(["UmengLog USE 加格子"], bus.Lines);

        bus.Lines.Clear();
        // Starting a level brings the slots back to 7; without it the second use would have no
        // slot to add.
        GameParams.Js3Star(30);
        GameParams.UseAddTile();
        Assert.Equal((8, 50), (GameParams._MaxSlotNum, Msg.GetCoins()));
        Assert.Equal(["CompleteTask LJ_UseCoin 150 add", "CompleteTask UseAddBlock 1 add", "CompleteTask Daily_Tools 1 add", "UmengLog USE 加格子"], bus.Lines);
    }

    [Fact]
    public void AddingFreeUsesWritesTheNewCount()
    {
        using var game = new ProgressGame();
        GameParams.Init();
        GameParams.AddBack(2);
        GameParams.AddTip(1);
        GameParams.AddSwitch(3);
        GameParams.AddTile(4);
        // The negative amount is refused, so the extra slots stay at 1 + 4 = 5 and the call leaves
        // the single warning.
        GameParams.AddTile(-9);
        game.Flush();

        Assert.Equal((7, 6, 4, 5), (game.Store.GetInt("Tilo3._FreeBackNum"), game.Store.GetInt("Tilo3._FreeTipNum"),
            game.Store.GetInt("Tilo3._FreeSwitchNum"), game.Store.GetInt("Tilo3._FreeAddTileNum")));
        Assert.Single(game.Warnings);
    }
}
