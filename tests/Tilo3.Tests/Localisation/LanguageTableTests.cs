/*
 * Checks the line parser, the lazily loaded text table behind MutilLge, and what look-ups return
 * when something is missing. GetValue gives null for an unknown key, while Localise and
 * LocaliseFormat turn that into an empty string for display. Each failure is expected in the log,
 * which LogRecorder captures. The expected texts come from the shipped files, so changing a
 * translation there can break these tests.
 */
using Tilo3.Game.Boot;
using Tilo3.Engine;
using Tilo3.Game.Data;

namespace Tilo3.Tests.Localisation;

[Collection(GameBootCollection.Name)]
public class LanguageTableTests
{
    [Fact]
    public void LineFormatTrimsKeysButNotValues()
    {
        // The sample mixes all three line endings. A line without the sign and an empty line are
        // skipped, "空=" yields an empty text, and the first of two equal keys wins.
        const string fixture =
            "  开始  =Start\r\n" +
            "提示=Hint=ignored after the second sign\n" +
            "继续= Continue \r" +
            "a line without the sign\n" +
            "\n" +
            "空=\r\n" +
            "提示=second one loses\n";
        var table = new Dictionary<string, string>();
        var repeated = new List<string>();

        LgeFile.Parse(fixture, table, repeated.Add);

        Assert.Equal(new Dictionary<string, string>
        {
            ["开始"] = "Start",
            ["提示"] = "Hint",
            ["继续"] = " Continue ",
            ["空"] = "",
        }, table);
        // The repeated key is reported once, for the line that lost.
        Assert.Equal(["提示"], repeated);
    }

    [Fact]
    public void FileIsReloadedOnlyAfterALanguageChange()
    {
        using var host = new HeadlessHost();
        LgeMgr.DeviceLanguage = () => "English";

        Assert.Equal("Settings!", MutilLge.GetValue("设置！"));
        Assert.Equal("Sound", MutilLge.GetValue("声音"));
        // Two look-ups in one language share a single load.
        Assert.Equal(1, MutilLge.LoadCount);

        LgeMgr.SetLanguage("Russian");
        Assert.Equal(1, MutilLge.LoadCount); // lazily: nothing is read until the next look-up
        Assert.Equal("Настройки!", MutilLge.GetValue("设置！"));
        Assert.Equal("Звук", MutilLge.GetValue("声音"));
        Assert.Equal(2, MutilLge.LoadCount);
        Assert.Equal("Russian", MutilLge.KEY);
    }

    [Fact]
    public void MissingKeyIsLoggedAndShowsNothing()
    {
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        LgeMgr.DeviceLanguage = () => "English";

        Assert.Null(MutilLge.GetValue("不存在的文字"));
        Assert.Equal("", MutilLge.Localise("不存在的文字"));
        Assert.Equal("", MutilLge.LocaliseFormat("不存在的{0}", 3));
        Assert.Equal("", MutilLge.Localise(""));
        Assert.Equal("Shop", MutilLge.Localise("商店"));
        // GetValue and Localise each log the missing key, and LocaliseFormat logs its own. The
        // empty key and the found one log nothing, so the total is three.
        Assert.Equal(Enumerable.Repeat(MutilLge.NotFound + "不存在的文字", 2).Append(MutilLge.NotFound + "不存在的{0}"),
            log.Errors);
    }

    [Theory]
    [InlineData("关卡.{0}", new object[] { 17 }, "Level 17", false)]
    [InlineData("{0}你可以领取{1}个奖励{2}", new object[] { "> ", 3, " <" }, "> You can claim 3 rewards <", false)]
    [InlineData("{0}惊喜{1}", new object[] { "", "" }, "Surprise", false)]
    [InlineData("{0}你可以领取{1}个奖励{2}", new object[] { "> ", 3 }, "> You can claim 3 rewards{2}", true)] // too few
    [InlineData("关卡.{0}", new object[] { 5, 6 }, "Level 5", true)] // too many
    [InlineData("关卡.{0}", new object[0], "Level {0}", true)]
    public void FormatsFillWhatTheyCanAndNeverThrow(string key, object[] args, string expected, bool warned)
    {
        // With too few arguments the unmatched slot stays visible, as in "rewards{2}"; surplus
        // arguments are dropped. Either case logs a warning and no error.
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        LgeMgr.DeviceLanguage = () => "English";

        Assert.Equal(expected, MutilLge.LocaliseFormat(key, args));
        Assert.Equal(warned, log.Warnings.Any());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void MissingLanguageFileLeavesTheTableEmpty()
    {
        // An empty directory serves as the asset root, so no language file can be found.
        var root = Directory.CreateTempSubdirectory("tilo3-lge").FullName;
        var savedRoot = Assets.Root;
        try
        {
            using var host = new HeadlessHost();
            var log = new LogRecorder();
            // Loading waits for the first look-up, so switching the root here is early enough.
            Assets.Root = root;
            LgeMgr.DeviceLanguage = () => "Korean";

            Assert.Equal("", MutilLge.Localise("商店"));
            Assert.Contains(log.Errors, e => e.Contains("cfg/locales/ko"));
            Assert.Contains(MutilLge.NotFound + "商店", log.Errors);
        }
        finally
        {
            // The root is static, so it must be restored even after a failed assertion, or later
            // tests would look in a deleted directory.
            Assets.Root = savedRoot;
            Directory.Delete(root, true);
        }
    }
}
