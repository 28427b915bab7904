/*
 * Runs the game against a local web server and reads back which log lines were sent out as
 * reports. Game loads a config that points the log host and the store page at that server, the
 * test writes to GameLog, Settle waits for the background requests, and Reports decodes what came
 * in. Settle has to come before Reports, because requests leave in the background and an early
 * look would miss some. The store page matters too: a version on it above the running one ends
 * reporting.
 */
using System.Web;
using Tilo3.Engine;
using Tilo3.Game.Platform;
using Tilo3.Tests.Progress;

namespace Tilo3.Tests.Platform;

[Collection(GameBootCollection.Name)]
public class ErrorReportTests
{
    /// <summary>
    /// Two data blocks, of which only the second holds both the advert note and a version, so a
    /// reader that stops at the first block finds nothing.
    /// </summary>
    private const string Page = """
        <html><script>AF_initDataCallback({key: 'ds:1', data:[1,"免費"]});</script>
        <script>AF_initDataCallback({key: 'ds:5', data:[["包含廣告"],[[["1.6"]],[[[34]]]]]});</script></html>
        """;

    /// <summary>
    /// The config is loaded in the callback that receives the store, ahead of the test's own
    /// preparation. In a $$ string only doubled braces are filled in, so {0} stays in the template
    /// as the place for the package name.
    /// </summary>
    private static ProgressGame Game(LocalServer server, string version = "1.5", Action<IKeyValueStore>? before = null) =>
        new(before: store =>
        {
            BuildConfig.Load($$"""
                { "Version": "{{version}}", "LogHost": "{{server.Base}}", "NameTag": "tag-9f3", "PkgName": "org.tilo3.game",
                  "StorePageTemplate": "{{server.Base}}store/apps/details?id={0}" }
                """);
            before?.Invoke(store);
        });

    /// <summary>
    /// The raw URL gets a dummy host because Uri needs an absolute address to split off the query.
    /// Parsing decodes the values, so an &amp; or # in a message is back in place; a missing value
    /// reads as empty.
    /// </summary>
    private static List<(string Log, string Apk)> Reports(LocalServer server) => server.Requests
        .Where(r => r.PathAndQuery.StartsWith("/index.php/index/Logs"))
        .Select(r => HttpUtility.ParseQueryString(new Uri("http://x" + r.RawUrl).Query))
        .Select(q => (q["log"] ?? "", q["apkName"] ?? "")).ToList();

    private static void Settle(ProgressGame game)
    {
        Assert.True(game.Host.SettleBackground(TimeSpan.FromSeconds(10)));
        game.Host.Step();
    }

    [Fact]
    public void ErrorsAndExceptionsArriveWholeWhileWarningsRepeatsAndDriverNoiseDoNot()
    {
        using var server = new LocalServer();
        using var game = Game(server);
        var lines = new List<string>();
        GameLog.MessageLogged += (_, m) => lines.Add(m);
        game.Host.Step();

        // Two of these three equal errors are expected: the second directly follows its twin and
        // is dropped, while the third comes after a warning and goes out again. With the exception
        // that makes three reports.
        GameLog.Error("tray lost a tile & more #2");
        GameLog.Error("tray lost a tile & more #2");
        GameLog.Warning("only a warning");
        GameLog.Error("tray lost a tile & more #2");
        GameLog.Error("EGL_BAD_MATCH from the driver");
        try { throw new InvalidOperationException("board & tray"); }
        catch (InvalidOperationException e) { GameLog.Exception(e); }
        Settle(game);

        // The requests fly side by side, so they may arrive in any order.
        var reports = Reports(server);
        Assert.Equal(3, reports.Count);
        Assert.All(reports, r => Assert.Equal("tag-9f3_1/1.5", r.Apk));
        var errors = reports.Where(r => r.Log.Contains(" Error:")).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, r => Assert.EndsWith("\n Error:tray lost a tile & more #2\nstack trace: ", r.Log));
        Assert.StartsWith("deviceName: headless\ndeviceModel: test\n", errors[0].Log);
        Assert.Contains(reports, r => r.Log.Contains("\nException: System.InvalidOperationException: board & tray\nstack trace:    at "));
        // The name tag and the package name go out in requests, but must not show up in the game's
        // own log lines.
        var leaked = lines.Where(l => l.Contains("tag-9f3") || l.Contains("org.tilo3.game")).ToList();
        Assert.True(leaked.Count == 0, string.Join("\n", leaked));
    }

    [Fact]
    public void ARunSendsAtMostFiftyOneReports()
    {
        using var server = new LocalServer();
        using var game = Game(server);
        game.Host.Step();
        // The texts differ, so none is dropped as a repeat and only the cap of 51 holds back the
        // last nine.
        for (int i = 0; i < 60; i++) GameLog.Error("error " + i);
        Settle(game);
        Assert.Equal(51, Reports(server).Count);
    }

    [Fact]
    public void ANewerVersionOnTheStorePageStopsReportsNowAndInLaterRuns()
    {
        using var server = new LocalServer();
        server.Text("/store/apps/details", Page);
        var store = new MemoryKeyValueStore();
        using (var game = Game(server, before: _ => { }))
        {
            // The page has to be fetched and read before the error is logged; the version 1.6
            // found there is above the running 1.5.
            game.Host.Step();
            Settle(game);
            GameLog.Error("after the page");
            Settle(game);
            Assert.Empty(Reports(server));
            Assert.Equal(1.6f, game.Store.GetFloat("_LastVersion"));
            Assert.Contains(server.Requests, r => r.PathAndQuery == "/store/apps/details?id=org.tilo3.game&hl=zh_HK");
        }
        // With the routes gone the store page answers 404, so the later run can know of 1.6 only
        // from the value put in its store. The request queue is kept, so the last check covers
        // both runs.
        server.Routes.Clear();
        using var later = Game(server, "1.5", s => s.SetFloat("_LastVersion", 1.6f));
        later.Host.Step();
        GameLog.Error("a later run");
        Settle(later);
        Assert.Empty(Reports(server));
    }

    /// <summary>
    /// The second case has a quoted version but no advert note, the third the note but no version;
    /// both must give null.
    /// </summary>
    [Theory]
    [InlineData(Page, 1.6f)]
    [InlineData("<p>AF_initDataCallback({data:[[[\"2.0\"]],]})</p>", null)]
    [InlineData("AF_initDataCallback(包含廣告 no version)", null)]
    [InlineData("", null)]
    public void TheStorePageGivesItsVersionOnlyWhereTheAdvertNoteIs(string page, float? version) =>
        Assert.Equal(version, LogCollect.FindVersion(page));

    [Fact]
    public void WithoutALogAddressNothingIsSent()
    {
        using var server = new LocalServer();
        using var game = new ProgressGame();
        game.Host.Step();
        GameLog.Error("quiet build");
        Settle(game);
        Assert.Empty(server.Requests);
        // Collecting is still switched on, so the silence comes from the missing address and not
        // from the version check.
        Assert.True(LogCollect.mIsCollcetLog);
    }
}
