/*
 * Tests the offers of other games: MoreGameMgr fetches a list and its icons from a server, the map
 * shows a button for them, MoreGameWnd2 lists the offers, and a tap opens a store page. Start
 * builds a HomeGame around a given server, store, device and data directory; passing the same ones
 * again plays a later run of one installation. Credits and Reports observe the two results of an
 * install, the task credit inside the game and the report to the server. Background work ends at
 * no fixed time, so Settle steps the game until a condition holds.
 */
using System.Web;
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Platform;
using Tilo3.Tests.Home;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Platform;

[Collection(GameBootCollection.Name)]
public class CrossPromotionTests
{
    private static readonly byte[] Png =
        Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    /// <summary>
    /// Games 1 and 2 share a group, game 3 is marked as installed by the long test below, and game
    /// 4 has a package name with spaces and a semicolon. That leaves alpha, beta and delta as
    /// usable.
    /// </summary>
    private const string Games = """
        [ {"id":1,"pkg_name":"com.maker.alpha","name":"Alpha","game_group":1,"version":1},
          {"id":2,"pkg_name":"com.maker.beta","name":"Beta","game_group":1,"version":1},
          {"id":3,"pkg_name":"com.maker.gamma","name":"Gamma","game_group":2,"version":1},
          {"id":4,"pkg_name":"bad name; rm -rf","name":"Bad","game_group":3,"version":1},
          {"id":5,"pkg_name":"com.maker.delta","name":"Delta","game_group":4,"version":1} ]
        """;

    /// <summary>
    /// Adds up the Download task messages from its construction on, so create it before Splash or
    /// an early credit is missed.
    /// </summary>
    private sealed class Credits : MessagerBase
    {
        public int Download;

        public Credits() => Bind((ushort)MsgID.CompleteTask, m =>
        {
            if (m is MsgTaskType { _Value: TaskType.Download } t) Download += t._Value2;
            return null;
        });
    }

    /// <summary>
    /// The before callback puts device, data directory and settings in place ahead of the game's
    /// start, so the first requests already use them. With hosts false the settings name no server.
    /// </summary>
    private static HomeGame Start(LocalServer server, MemoryKeyValueStore store, RecordingDevice device, string dataDir, bool hosts = true) =>
        new(store, before: () =>
        {
            SDKUtils.Device = device;
            Application.persistentDataPath = dataDir;
            BuildConfig.Load(hosts
                ? $$"""
                  { "MoreGameHost": "{{server.Base}}", "MatrixHost": "{{server.Base}}", "PkgName": "org.tilo3.game",
                    "StorePageTemplate": "https://store.test/apps/details?id={0}", "AnalyticsAppKey": "k3y", "AnalyticsChannel": "c" }
                  """
                : """{ "PkgName": "org.tilo3.game" }""");
        });

    private static void Settle(HomeGame h, Func<bool> until)
    {
        // Icons are written on a worker thread; a busy machine may take a while.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Each round waits for background work and then steps three frames, because results reach
        // the game only when its loop runs. The limit is 20 seconds of real time, not game time,
        // and on failure the message below lists the manager's state.
        while (!until() && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            h.Host.SettleBackground(TimeSpan.FromSeconds(5));
            h.Host.Step(3);
        }
        var m = MoreGameMgr.Inst!;
        Assert.True(until(), $"downImg {m._DownImg} idx {m.down_index} ingame {GameCoreBase._InGame} games {m._MoreGames.Count} done {m._MoreGames.Count(g => g._IsDone)} canopen {MoreGameMgr._CanOpen}");
    }

    /// <summary>
    /// Collects the log parameter of each report request. A made-up host is put before the raw URL
    /// because Uri needs an absolute address to split off the query; a report without the parameter
    /// counts as an empty string.
    /// </summary>
    private static List<string> Reports(LocalServer server) => server.Requests
        .Where(r => r.PathAndQuery.StartsWith("/index.php/api/matrix_game/index"))
        .Select(r => HttpUtility.ParseQueryString(new Uri("http://x" + r.RawUrl).Query)["log"] ?? "").ToList();

    [Fact]
    public void OfferedGamesShowOnePerGroupATapOpensTheStoreAndALaterInstallIsCreditedOnce()
    {
        using var server = new LocalServer();
        server.Text("/cfg/GetGameCount.json", "5");
        server.Text("/cfg/more_game.json", Games);
        // Game 4 gets no icon here, since its package name keeps it out of the usable games.
        foreach (var id in new[] { 1, 2, 3, 5 }) server.Bytes($"/icon_ms/{id}_s.png", Png);
        server.Text("/index.php/api/matrix_game/index", "No");
        var dir = Directory.CreateTempSubdirectory("tilo3-more");
        var store = new MemoryKeyValueStore();
        store.SetInt("FirstSplash", 1);
        store.SetInt("AutoFirst", 5);
        var device = new RecordingDevice();
        device.Installed.Add("com.maker.gamma");
        string tapped;
        try
        {
            var lines = new List<string>();
            using (var h = Start(server, store, device, dir.FullName))
            {
                GameLog.MessageLogged += (_, l) => lines.Add(l);
                h.Splash();
                Settle(h, () => MoreGameMgr._CanOpen && MoreGameMgr.Inst!.down_index >= 3);
                Assert.Equal(["com.maker.alpha", "com.maker.beta", "com.maker.delta"], MoreGameMgr._CanUsedGames.Select(g => g.pkg_name));
                Assert.True(File.Exists(Path.Combine(dir.FullName, "icon_ms", "5_s.png")));
                var map = h.Front<Tilo3Level>()!;
                // The map looks for the button now and then; a busy machine may need a few of its rounds.
                Settle(h, () => map._MoreGameBtn!.Visible);

                h.Tap(map._MoreGameBtn!);
                h.Host.StepSeconds(0.6f);
                var list = h.Front<MoreGameWnd2>()!;
                // Three usable games make two entries, since alpha and beta share group 1 and only
                // one of them is listed.
                Assert.Equal(2, list._List2!.NumItems);
                Assert.Single(MoreGameWnd2.GameInfo, g => g.game_group == 1);
                h.Tap(list._List2.GetChildAt(0)!);
                // Nums maps a list position to an index in GameInfo, so the name is looked up
                // through it and the test need not presume which game stands first.
                tapped = MoreGameWnd2.GameInfo[MoreGameWnd2.Nums[0]].pkg_name;
                Assert.Equal("https://store.test/apps/details?id=" + tapped + DesktopUtils.MoreGameReferrer("org_tilo3_game"), device.Opened[^1]);
                h.Esc();
                h.Host.StepSeconds(0.6f);
                Assert.NotNull(h.Front<Tilo3Level>());
                // A tap alone sends no report; that waits until the tapped game is found
                // installed.
                Assert.Empty(Reports(server));
                // Keys, names and referrers are build settings: the log shows none of them.
                Assert.DoesNotContain(lines, l => l.Contains("k3y") || l.Contains("org.tilo3.game") || l.Contains("org_tilo3_game"));
                // Writes the preferences out to the shared store, so that the next game finds the
                // tap.
                PrefsMgr.Flush();
            }

            // The install happens between two runs, so it is the next start that has to notice it.
            device.Installed.Add(tapped);
            using (var h = Start(server, store, device, dir.FullName))
            {
                var credits = new Credits();
                h.Splash();
                Settle(h, () => Reports(server).Count == 1);
                h.Host.SettleBackground(TimeSpan.FromSeconds(10));
                Assert.Equal(1, credits.Download);
                // The report joins the count of 1 and the app key with a bar.
                Assert.Equal(["1|k3y"], Reports(server));
                h.Host.Step(5);
                // "No" is no acknowledgement: the count waits for the next report.
                Assert.Equal(1, PrefsMgr.GetInt(MoreGameMgr.MatrixKey, 0));
                PrefsMgr.Flush();
            }

            server.Text("/index.php/api/matrix_game/index", "Ok");
            using (var h = Start(server, store, device, dir.FullName))
            {
                var credits = new Credits();
                h.Splash();
                Settle(h, () => Reports(server).Count == 2);
                h.Host.SettleBackground(TimeSpan.FromSeconds(10));
                h.Host.Step(5);
                // The install was credited in the run before, so no second credit may come. The
                // unacknowledged count of 1 is sent again all the same, and the answer "Ok" sets
                // it back to 0.
                Assert.Equal(0, credits.Download);
                Assert.Equal("1|k3y", Reports(server)[1]);
                Assert.Equal(0, PrefsMgr.GetInt(MoreGameMgr.MatrixKey, 0));
            }
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void WithoutAHostNothingIsAskedAndTheMapButtonStaysHidden()
    {
        using var server = new LocalServer();
        var store = new MemoryKeyValueStore();
        store.SetInt("FirstSplash", 1);
        store.SetInt("AutoFirst", 5);
        var dir = Directory.CreateTempSubdirectory("tilo3-more");
        try
        {
            using var h = Start(server, store, new RecordingDevice(), dir.FullName, hosts: false);
            h.Splash();
            h.Host.StepSeconds(2);
            h.Host.SettleBackground(TimeSpan.FromSeconds(5));
            Assert.Empty(server.Requests);
            Assert.False(h.Front<Tilo3Level>()!._MoreGameBtn!.Visible);
            // A caller that hid itself for the list gets its answer even with nothing to show.
            bool? answered = null;
            // answered starts as null, so the check accepts either answer and fails only if the
            // callback was not run.
            Msg.Send(MsgID.MoreGameOpen, ok => answered = ok);
            Assert.NotNull(answered);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void AChangedVersionFetchesTheIconAgainAndAnInstalledGameIsNeitherAddedNorUpdated()
    {
        using var h = new HomeGame();
        h.Splash();
        var mgr = MoreGameMgr.Inst ?? throw new InvalidOperationException("no manager");
        // img and _ClickNum start above 0 so that the merge shows its effect: img falls to 0,
        // which makes the icon due again, while the 2 clicks are kept.
        mgr._MoreGames = [new MoreGame { id = 7, pkg_name = "com.maker.seven", version = 1, img = 1, _ClickNum = 2 }];
        mgr.Merge(new MoreGame { id = 7, pkg_name = "com.maker.seven", name = "Seven", version = 2 });
        Assert.Equal((0, 2, "Seven", 2), (mgr._MoreGames[0].img, mgr._MoreGames[0].version, mgr._MoreGames[0].name, mgr._MoreGames[0]._ClickNum));
        ((RecordingDevice)((DesktopUtils)SDKUtils.inst!).Device).Installed.Add("com.maker.eight");
        mgr.Merge(new MoreGame { id = 8, pkg_name = "com.maker.eight" });
        // Game 8 is installed on the device and not yet in the list, so merging it leaves the one
        // entry.
        Assert.Single(mgr._MoreGames);
        // Text that is not JSON and empty text both give an empty list instead of an exception.
        Assert.Empty(MoreGameMgr.Load("not json"));
        Assert.Empty(MoreGameMgr.Load(""));
    }
}
