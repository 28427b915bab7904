/*
 * Checks the task rows that TaskManager loads against hand-written lists of achievement names and
 * task kinds. The single test runs on a harness that was not booted: it reads the rows once,
 * groups the named ones by achievement, checks levels and targets within each group, then switches
 * through the languages and looks up the texts the rows use.
 */
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Tests.Framework;

namespace Tilo3.Tests.Meta;

[Collection(GameBootCollection.Name)]
public class TaskTableTests
{
    /// <summary>
    /// Sorted before they are compared, so their order here is free; the same strings also serve as
    /// keys for the text lookup in each language of LgeMgr.Fonts.
    /// </summary>
    private static readonly string[] Achievements =
        ["新手进阶", "时光旅行", "富甲一方", "时光倒流", "水落石出", "从新开始", "有如神助", "宝藏猎人", "巅峰之路", "复仇者", "持之以恒", "百战不殆", "大富翁", "成长之路"];

    // Kinds that something in the game moves on.
    private static readonly TaskType[] Advanced =
    [
        TaskType.Daily_Login, TaskType.Daily_Ads, TaskType.Daily_Share, TaskType.Daily_PlayGame, TaskType.Daily_Tools,
        TaskType.Daily_GetCoin, TaskType.Youtube, TaskType.Download, TaskType.LJ_Login, TaskType.LJ_Time, TaskType.LJ_UseCoin,
        TaskType.LJ_LookAds, TaskType.LJ_Continue, TaskType.LJ_CompleteDaily, TaskType.CompleteLv, TaskType.LJ_BackTools,
        TaskType.UseTips, TaskType.UseRefash, TaskType.UseAddBlock, TaskType.OpenPig,
    ];

    [Fact]
    public void TheTableNamesTheFourteenAchievementsOnePerAdvancedKindWithLevelsOneTwoThreeAndTranslatedTexts()
    {
        using var g = new GameHarness(boot: false);
        var rows = TaskManager.instance.GetDatas();
        Assert.NotNull(rows);
        Assert.All(rows, r => Assert.Contains((TaskType)r.bType, Advanced));

        var named = rows.Where(r => r.achievement.Length > 0).ToList();
        Assert.Equal(Achievements.Order(), named.Select(r => r.achievement).Distinct().Order());
        foreach (var group in named.GroupBy(r => r.achievement))
        {
            Assert.Single(group.Select(r => r.bType).Distinct());
            // Every row of that kind carries the name, levelled 1, 2, 3… with rising targets.
            var ofKind = rows.Where(r => r.bType == group.First().bType).ToList();
            // ofKind selects by kind and group by name, so equal counts mean that no row of the
            // kind was left unnamed.
            Assert.Equal(ofKind.Count, group.Count());
            Assert.Equal(Enumerable.Range(1, ofKind.Count), ofKind.Select(r => r.lv));
            // Zip pairs each row with its successor, so equal neighbouring targets fail, while a
            // kind with a single row has no pair and passes.
            Assert.True(ofKind.Zip(ofKind.Skip(1)).All(p => p.First.IntParams < p.Second.IntParams), group.Key + " targets do not rise");
        }
        Assert.All(rows.Where(r => r.achievement.Length == 0), r => Assert.Equal(0, r.lv));

        foreach (var lang in LgeMgr.Fonts.Keys)
        {
            LgeMgr.SetLanguage(lang);
            foreach (var key in rows.Select(r => r.Desc).Concat(Achievements).Distinct())
                Assert.False(MutilLge.GetValue(key) is null, $"{lang} lacks {key}");
        }
    }
}
