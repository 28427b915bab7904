/*
 * Exercises the player's progress kept in the static GameParams: levels, stars, free tools, theme,
 * online countdown, daily challenge and piggy bank. A test boots a ProgressGame, often with store
 * values seeded before the boot, then calls GameParams and checks its members, the bus lines or
 * the warnings. Where persistence matters, Flush moves the settings cache into the store before
 * the store is read. Some tests call Init themselves, while others rely on the boot having read
 * the progress already.
 */
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Progress;

/// <summary>
/// GameParams, Msg and the settings cache are static, so two booted games would overwrite each
/// other's state. xUnit runs the tests of one collection one after another, which keeps a single
/// game alive at a time.
/// </summary>
[Collection(GameBootCollection.Name)]
public class GameParamsTests
{
    [Fact]
    public void AFreshInstallStartsAtLevelOneWithTheStartingTools()
    {
        using var game = new ProgressGame();
        GameParams.Init();

        Assert.Equal(1, GameParams._CurLv);
        Assert.Equal(1, GameParams._MaxLv);
        Assert.Equal((5, 5, 1, 1), (GameParams._FreeBackNum, GameParams._FreeTipNum, GameParams._FreeSwitchNum, GameParams._FreeAddTileNum));
        Assert.Equal(0, GameParams._SelectTheme);
        Assert.Equal("1icon", GameParams._ThemeStr);
        Assert.Equal(0, GameParams._OnlineTime);
        Assert.Equal(0, GameParams._PigValueCoin);
        Assert.Empty(GameParams._LvStatus);
        Assert.Empty(GameParams._EventDayChallenge);
        Assert.Equal(7, GameParams._MaxSlotNum);
        Assert.Empty(game.Warnings);

        // The theme goes back through its setter, so the key exists after the first flush.
        game.Flush();
        // The default of -1 tells a stored 0 from a missing key; with a default of 0 this check
        // would pass even if nothing had been written.
        Assert.Equal(0, game.Store.GetInt("Tilo3.SelectTheme", -1));
    }

    [Fact]
    public void AWinStoresTheStarsAndTheNextLevel()
    {
        using var game = new ProgressGame();
        var bus = new BusLog(MsgID.ReportScore, MsgID.CompleteTask, MsgID.OpenFreeGift);
        GameParams.Init();

        // The score report carries the sum of stars over the levels, 3 and then 3 + 2 = 5, while
        // the task carries the level just reached and is "set" rather than added. Uplv returns
        // false because neither win earns the free gift, so no OpenFreeGift line appears although
        // the log listens for it.
        GameParams.SetLvStatus(1, 3);
        Assert.False(GameParams.Uplv());
        GameParams.SetLvStatus(2, 2);
        GameParams.Uplv();
        game.Flush();

        Assert.Equal(3, game.Store.GetInt("Tilo3._CurLv"));
        Assert.Equal(3, game.Store.GetInt("Tilo3._MaxLv"));
        Assert.Equal("[3,2]", game.Store.GetString("Tilo3.LvStatus"));
        Assert.Equal(
            ["ReportScore tilo3_stars 3", "CompleteTask CompleteLv 2 set", "ReportScore tilo3_stars 5", "CompleteTask CompleteLv 3 set"],
            bus.Lines);
    }

    /// <summary>
    /// The gift needs two things at once: the level just won is a multiple of 15, and winning it
    /// raises the highest level. With level 15 and highest 40 the player moves on to 16, but the
    /// highest stays 40, so there is neither a gift nor a CompleteTask message.
    /// </summary>
    [Theory]
    [InlineData(15, 15, true)]   // first pass of 15: level 16 opens the gift
    [InlineData(30, 30, true)]
    [InlineData(14, 14, false)]
    [InlineData(15, 40, false)]  // a replay does not raise the highest level
    public void OnlyTheFirstPassOfEveryFifteenthLevelOpensTheFreeGift(int level, int maxLevel, bool gift)
    {
        using var game = new ProgressGame(before: s => { s.SetInt("Tilo3._CurLv", level); s.SetInt("Tilo3._MaxLv", maxLevel); });
        var bus = new BusLog(MsgID.OpenFreeGift, MsgID.CompleteTask);
        GameParams.Init();

        Assert.Equal(gift, GameParams.Uplv());
        Assert.Equal(level + 1, GameParams._CurLv);
        Assert.Equal(Math.Max(maxLevel, level + 1), GameParams._MaxLv);
        Assert.Equal(gift, bus.Lines.Contains("OpenFreeGift"));
        Assert.Equal(maxLevel == level, bus.Lines.Contains($"CompleteTask CompleteLv {level + 1} set"));
    }

    [Fact]
    public void WinningTheLastLevelKeepsThePlayerOnIt()
    {
        // Level 2000 is the upper limit, so Uplv has to leave both numbers alone instead of moving
        // on to 2001.
        using var game = new ProgressGame(before: s => { s.SetInt("Tilo3._CurLv", 2000); s.SetInt("Tilo3._MaxLv", 2000); });
        GameParams.Init();
        GameParams.Uplv();
        Assert.Equal(2000, GameParams._CurLv);
        Assert.Equal(2000, GameParams._MaxLv);
    }

    [Fact]
    public void StarsKeepTheBestResultAndALevelBeyondTheEndTakesTheNextEntry()
    {
        using var game = new ProgressGame();
        var bus = new BusLog(MsgID.ReportScore);
        GameParams.Init();

        // Traced through: level 1 gives [2], the worse 1 changes nothing, the 3 makes it [3], and
        // level 9 is appended as the second entry, giving [3,1]. The reported sums are therefore
        // 2, 3 and 3 + 1 = 4, and the call for level 0 adds no line.
        GameParams.SetLvStatus(1, 2);
        GameParams.SetLvStatus(1, 1);   // worse: kept, not reported
        GameParams.SetLvStatus(1, 3);
        GameParams.SetLvStatus(9, 1);   // beyond the end: next free entry
        GameParams.SetLvStatus(0, 3);   // no such level

        Assert.Equal([3, 1], GameParams._LvStatus);
        Assert.Equal(["ReportScore tilo3_stars 2", "ReportScore tilo3_stars 3", "ReportScore tilo3_stars 4"], bus.Lines);
        Assert.Single(game.Warnings);
    }

    [Fact]
    public void StarsAndChallengeResultsRoundTripThroughTheStore()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("Tilo3.LvStatus", "[3,2,3]");
        using (var first = new ProgressGame(store))
        {
            GameParams.Init();
            Assert.Equal([3, 2, 3], GameParams._LvStatus);
            // Unlike the level stars, a day's entry is overwritten by a later and lower result.
            // The day keeps its place in the saved key list, so 20260615 still comes first with
            // the value 1.
            GameParams.SetDayChange(20260615, 2);
            GameParams.SetDayChange(20260616, 3);
            GameParams.SetDayChange(20260615, 1);   // the latest result, not the best
        }
        // No Flush was called, so this also checks that the results have reached the store by the
        // time the game is disposed.
        Assert.Equal("{\"keys\":[20260615,20260616],\"values\":[1,3]}", store.GetString("_EventDayChallenge"));

        using (var again = new ProgressGame(store))
        {
            GameParams.Init();
            Assert.Equal(new Dictionary<int, int> { [20260615] = 1, [20260616] = 3 }, GameParams._EventDayChallenge);
            Assert.Equal([3, 2, 3], GameParams._LvStatus);
        }

        // Pairs are read up to the shorter list.
        using var third = new ProgressGame(before: s => s.SetString("_EventDayChallenge", "{\"keys\":[1,2,3],\"values\":[7,8]}"));
        // Three keys meet two values: 1 pairs with 7, 2 with 8, and key 3 is dropped instead of
        // failing the whole text.
        GameParams.Init();
        Assert.Equal(new Dictionary<int, int> { [1] = 7, [2] = 8 }, GameParams._EventDayChallenge);
    }

    [Theory]
    [InlineData("Tilo3.LvStatus", "not json")]
    [InlineData("Tilo3.LvStatus", "[3,2")]
    [InlineData("Tilo3.LvStatus", "{\"a\":1}")]
    [InlineData("_EventDayChallenge", "[1,2]")]
    [InlineData("_EventDayChallenge", "{\"keys\":\"x\"}")]
    public void ACorruptTextLosesOnlyItselfAndSaysSo(string key, string text)
    {
        using var game = new ProgressGame(before: s =>
        {
            // Readable values go in first and the case's bad text then replaces one of them. The
            // order matters: it leaves exactly one damaged key, so whatever else is lost would
            // show up as collateral damage.
            s.SetString("Tilo3.LvStatus", "[3,3,2,1,3,2]");
            s.SetString("_EventDayChallenge", "{\"keys\":[20260601],\"values\":[3]}");
            s.SetString(key, text);
            s.SetInt("Tilo3._CurLv", 7);
            s.SetInt("Tilo3._MaxLv", 9);
            s.SetInt("Tilo3._FreeBackNum", 2);
            s.SetInt("Tilo3.SelectTheme", 1);
            s.SetInt("VxCoin", 420);
        });
        GameParams.Init();

        bool starsBad = key == "Tilo3.LvStatus";
        Assert.Equal(starsBad ? 0 : 6, GameParams._LvStatus.Count);
        Assert.Equal(starsBad ? 1 : 0, GameParams._EventDayChallenge.Count);
        Assert.Equal((7, 9, 2, 1), (GameParams._CurLv, GameParams._MaxLv, GameParams._FreeBackNum, GameParams._SelectTheme));
        Assert.Equal("icon0_", GameParams._ThemeStr);
        Assert.Equal(420, Msg.GetCoins());
        Assert.Contains(game.Warnings, w => w.Contains(key));

        // Play goes on and writes a readable list again.
        GameParams.SetLvStatus(7, 2);
        // Level 7 lies past the end of the list in either case, after six entries or after none,
        // so its stars are appended and the rewritten text must parse again.
        GameParams.Uplv();
        game.Flush();
        Assert.NotNull(Tilo3.Game.Platform.JsonUtil.fromJson<List<int>>(game.Store.GetString("Tilo3.LvStatus")));
    }

    [Fact]
    public void ABadStarEntryCostsOnlyItsOwnLevel()
    {
        // The level controller reads the progress when the managers are built.
        using var game = new ProgressGame(before: s => s.SetString("Tilo3.LvStatus", "[3,\"x\",2,null,9,2.5,1099511627776,1]"));
        // Entries keep their position, so level 8 still finds its 1 star behind the bad ones. The
        // 9 is cut to 3, while the text, the null, the fraction and the number too large for an
        // int become 0; those five changes make the five warnings.
        Assert.Equal([3, 0, 2, 0, 3, 0, 0, 1], GameParams._LvStatus);
        Assert.Equal(5, game.Warnings.Count(w => w.StartsWith("Tilo3.LvStatus gave level")));
        Assert.Contains(game.Warnings, w => w.Contains("level 7 1099511627776 stars"));
    }

    [Fact]
    public void OutOfRangeStoredValuesAreBroughtBackIntoRange()
    {
        using var game = new ProgressGame(before: s =>
        {
            // Each bad value is pulled to its nearest limit: stars to 0..3, the current level up
            // to 1, the highest level down to 2000, tips and piggy bank up to 0. Two stars and
            // four numbers are corrected, hence the six warnings below.
            s.SetString("Tilo3.LvStatus", "[3,9,-1]");
            s.SetInt("Tilo3._CurLv", 0);
            s.SetInt("Tilo3._MaxLv", 5000);
            s.SetInt("Tilo3._FreeTipNum", -4);
            s.SetInt("Tilo3.PigParams", -10);
        });
        // The level controller reads the progress when the managers are built.

        Assert.Equal([3, 3, 0], GameParams._LvStatus);
        Assert.Equal((1, 2000, 0, 0), (GameParams._CurLv, GameParams._MaxLv, GameParams._FreeTipNum, GameParams._PigValueCoin));
        Assert.Equal(6, game.Warnings.Count);
    }

    /// <summary>
    /// Thirty tiles make 30 / 3 * 20 = 200 points for three stars. A share below 0.5 gives one star
    /// (99 / 200 = 0.495), from 0.5 two, and from 0.7 three. With 2 tiles the integer division 2 /
    /// 3 gives 0, so the target is 0 and three stars are expected whatever the score.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 1)]
    [InlineData(30, 99, 1)]
    [InlineData(30, 100, 2)]
    [InlineData(30, 139, 2)]
    [InlineData(30, 140, 3)]   // 140 / 200 is exactly the single-precision 0.7
    [InlineData(2, 0, 3)]      // no score to reach: 0 / 0
    [InlineData(2, 5, 3)]
    public void StarsFollowTheShareOfTheThreeStarScore(int tiles, int score, int stars)
    {
        using var game = new ProgressGame();
        // These are leftovers of a played level, set so that the checks after Js3Star prove it
        // resets them rather than finding them at their defaults.
        GameParams._MaxSlotNum = 8;
        GameParams._ContinueNum = 2;
        GameParams._FailCount = 1;
        GameParams.Js3Star(tiles);

        Assert.Equal((0, 7, 0, 0), (GameParams._CurScore, GameParams._MaxSlotNum, GameParams._ContinueNum, GameParams._FailCount));
        GameParams._CurScore = score;
        Assert.Equal(tiles / 3 * 20, GameParams._Max3StarScore);
        Assert.Equal(stars, GameParams.StarNum());
    }

    [Fact]
    public void TheOnlineCountdownIsWrittenOnlyWhileItRuns()
    {
        using var game = new ProgressGame();
        GameParams.Init();

        // The countdown runs 3000, -1000, -5000: it goes on below zero, but such a value must not
        // reach the store.
        GameParams._OnlineTime = 3000;
        GameParams.OnUpdate(4000);
        GameParams.OnUpdate(4000);     // more than 5000 ms gathered, but the countdown is not positive
        game.Flush();
        Assert.Equal(-5000, GameParams._OnlineTime);
        Assert.False(game.Store.HasKey("_OnlineTime"));

        // The result 600000 - 16 shows that the countdown is set to ten minutes and not added to
        // the -5000 left over. One 16 ms frame is enough to write it, because the 8000 ms gathered
        // earlier still count.
        GameParams.AddOnlineTime();
        GameParams.OnUpdate(16);       // the gathered time is written with the next positive value
        game.Flush();
        Assert.Equal(600000 - 16, game.Store.GetInt("_OnlineTime"));

        // Taking 1000 from here would wrap round to a large positive number and restart the
        // countdown, so the value must stop at int.MinValue.
        GameParams._OnlineTime = int.MinValue + 10;
        GameParams.OnUpdate(1000);
        Assert.Equal(int.MinValue, GameParams._OnlineTime);
    }

    /// <summary>
    /// The regular level picks the range, with steps after 50 and after 200. The upper bound is
    /// exclusive, so level 50 draws from 50 to 149 and level 51 from 150 to 299.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 150)]
    [InlineData(50, 50, 150)]
    [InlineData(51, 150, 300)]
    [InlineData(200, 300, 500)]
    [InlineData(201, 500, 2000)]
    public void ADailyChallengeDrawsItsLevelFromTheRangeOfTheRegularLevel(int level, int low, int high)
    {
        using var game = new ProgressGame();
        GameParams.SelectLv(level);
        for (int i = 0; i < 30; i++)
        {
            GameParams._ChallengeKey = 20260615;
            Assert.InRange(GameParams._CurLv, low, high - 1);
        }
        Assert.Equal(2, GameParams._SelectTheme);
        Assert.Equal("3icon", GameParams._ThemeStr);

        // Clearing the key ends the challenge: the regular level and its theme come back, so the
        // drawn level must not have replaced them.
        GameParams._ChallengeKey = 0;
        Assert.Equal(level, GameParams._CurLv);
        Assert.Equal("1icon", GameParams._ThemeStr);
    }

    [Fact]
    public void ThePiggyBankFillsUpToItsCapacity()
    {
        using var game = new ProgressGame(before: s => s.SetInt("Tilo3.PigParams", 2400));
        Assert.Equal((2400, 2500, 1500), (GameParams._PigValueCoin, GameParams._PigMaxCoin, GameParams._PigMaxCoinSub));

        // 2400 + 300 would be 2700, so the bank stops at its maximum of 2500.
        GameParams.AddPigCoin(300);
        Assert.Equal(2500, GameParams._PigValueCoin);
        GameParams.ResetPigCoin();
        GameParams.AddPigCoin(0);
        game.Flush();
        Assert.Equal(0, game.Store.GetInt("Tilo3.PigParams", -1));

        // A bank already over capacity is left alone.
        GameParams._PigParams._ValueCoin = 2600;
        GameParams.AddPigCoin(10);
        Assert.Equal(2600, GameParams._PigValueCoin);
    }
}
