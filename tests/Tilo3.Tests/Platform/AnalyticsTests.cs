/*
 * Tests how analytics events are recorded, kept and sent. Messages and UmengLog calls become rows
 * of an event table, which the SQLite store saves in the progress file; rows go out in batches and
 * leave the table once the server has accepted them. Some tests run a stepped game, with or
 * without a LocalServer, and others use EventTable alone. Requests finish in the background, so
 * Settle waits for them and a further Step lets the game act on the answer before rows are
 * counted.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;
using Tilo3.Tests.Home;
using Tilo3.Tests.Progress;

namespace Tilo3.Tests.Platform;

[Collection(GameBootCollection.Name)]
public class AnalyticsTests
{
    private static void Settle(HeadlessHost host) => Assert.True(host.SettleBackground(TimeSpan.FromSeconds(10)), "requests did not finish");

    [Fact]
    public void LevelStepsAndEventsAreRowsOfTheProgressFileWrittenByParameters()
    {
        var dir = Directory.CreateTempSubdirectory("tilo3-analytics");
        try
        {
            string file = Path.Combine(dir.FullName, PlayerStore.FileName);
            using (var game = new ProgressGame(new SqliteKeyValueStore(file)))
            {
                Msg.Send(MsgID.UmengLvEnter, 12);
                // The label carries a quote and SQL text; it has to come back unchanged, which
                // shows that it was not pasted raw into the statement.
                Msg.UmengLog("USE", "提示'); DROP TABLE prefs; --");
                Msg.Send(MsgID.UmengLvSuccess, 12);
                Msg.Send(MsgID.UmengLvFail, 13);
                // Written by the store's own save within a second, without a quit.
                game.Host.StepSeconds(1.2f);
                // A second, read-only connection looks at the file while the game is still
                // running, so only rows already saved are seen. Without pooling, disposing it
                // really closes the file.
                using var peek = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
                peek.Open();
                using var cmd = peek.CreateCommand();
                cmd.CommandText = "SELECT kind, name, label FROM analytics ORDER BY id";
                var rows = new List<string>();
                using (var r = cmd.ExecuteReader())
                    while (r.Read()) rows.Add($"{r.GetString(0)} {r.GetString(1)} {r.GetString(2)}");
                // The level messages store an empty label, hence the trailing space in their
                // lines.
                Assert.Equal([
                    "level_start 12 ",
                    "event USE 提示'); DROP TABLE prefs; --",
                    "level_finish 12 ",
                    "level_fail 13 "], rows);
            }
            // The next run finds the rows still unsent.
            using var again = new SqliteKeyValueStore(file);
            Assert.Equal(4, again.Events.Count);
        }
        finally
        {
            // Pooled SQLite connections can hold the file open after disposal, and deleting the
            // directory could then fail.
            SqliteConnection.ClearAllPools();
            dir.Delete(true);
        }
    }

    [Fact]
    public void TheFirstLevelOfAWholeGameIsCounted()
    {
        using var game = new HomeGame();
        game.Splash();
        Assert.Contains(game.Store.Events.Oldest(100), r => r is { Kind: "level_start", Name: "1" });
    }

    [Fact]
    public void RowsGoOutInBatchesWithTheKeyAndStayUntilTheAddressTakesThem()
    {
        using var server = new LocalServer();
        int answers = 0;
        // The first request is answered with 500 and later ones with 200; the interlocked counter
        // stays right even if requests are handled on several threads.
        server.Routes["/events"] = () => (Interlocked.Increment(ref answers) == 1 ? 500 : 200, "ok"u8.ToArray());
        using var game = new ProgressGame(before: _ =>
            BuildConfig.Load($$"""{ "AnalyticsAppKey": "k3y", "AnalyticsChannel": "desk", "AnalyticsUrl": "{{server.Base}}events" }"""));
        for (int i = 0; i < 150; i++) Msg.UmengLog("Tea", i.ToString());
        var table = game.Store.Events!;
        AnalyseUtils.inst!._SendInterval = 1f;

        game.Host.Step(2);
        Settle(game.Host);
        game.Host.Step(2);
        // The first batch met the 500, so all 150 rows must still be there.
        Assert.Equal(150, table.Count);
        game.Host.StepSeconds(1.1f);
        Settle(game.Host);
        game.Host.Step();
        // The repeated batch of 100 was accepted, which leaves 50 for the next interval.
        Assert.Equal(50, table.Count);
        game.Host.StepSeconds(1.1f);
        Settle(game.Host);
        game.Host.Step();
        Assert.Equal(0, table.Count);

        var bodies = server.Requests.Select(r => JsonDocument.Parse(r.Body).RootElement).ToList();
        // The refused batch and its repeat are both recorded, which gives 100, 100, 50. The third
        // body holds the rows labelled 100 to 149, so its entry at index 49 has label 149.
        Assert.Equal([100, 100, 50], bodies.Select(b => b.GetProperty("events").GetArrayLength()));
        Assert.All(bodies, b => Assert.Equal("k3y", b.GetProperty("key").GetString()));
        Assert.Equal("149", bodies[2].GetProperty("events")[49].GetProperty("label").GetString());
        // The key travels in the body and must not appear in the address.
        Assert.All(server.Requests, r => Assert.DoesNotContain("k3y", r.PathAndQuery));
    }

    [Fact]
    public void WithoutAnAppKeyNothingIsSentAndTheGameGoesOn()
    {
        using var server = new LocalServer();
        server.Text("/events", "ok");
        using var game = new ProgressGame(before: _ => BuildConfig.Load($$"""{ "AnalyticsUrl": "{{server.Base}}events" }"""));
        // These are more rows than one batch of 100, yet without a key no request may go out and
        // the rows stay in the table.
        for (int i = 0; i < 120; i++) Msg.UmengLog("Tea", "x");
        game.Host.StepSeconds(2);
        Settle(game.Host);
        Assert.False(AnalyseUtils.inst!._Started);
        Assert.Empty(server.Requests);
        Assert.Equal(120, game.Store.Events!.Count);
    }

    [Fact]
    public void TheTableKeepsTheNewestRowsUpToItsCap()
    {
        var table = new EventTable { Cap = 3 };
        // With a cap of 3, appending 3 drops 0 and appending 4 drops 1, which leaves 2, 3, 4.
        for (int i = 0; i < 5; i++) table.Append("event", "n", i.ToString(), i);
        Assert.Equal(["2", "3", "4"], table.Oldest(10).Select(r => r.Label));
        table.Remove([table.Oldest(1)[0].Id]);
        Assert.Equal(["3", "4"], table.Oldest(10).Select(r => r.Label));
    }

    [Fact]
    public void AppendingWithinTheRoomALevelTakesAllocatesNothingAlsoAtTheCap()
    {
        // Below the cap the rows only grow; at it each append forgets the oldest, and a save deletes it.
        foreach (int start in new[] { 0, 40 })
        {
            var table = new EventTable { Cap = 40 };
            for (int i = 0; i < start; i++) table.Append("event", "n", "", i);
            // Room is made before the measuring starts, since growing the table's storage would
            // itself allocate.
            table.EnsureRoom(AnalyseUtils.RowsPerLevel);
            var bytes = Tilo3.Tests.Framework.SteadyAllocation.Measure(20, i => table.Append("event", "USE", "undo", i), rounds: 1);
            Assert.All(bytes, b => Assert.Equal(0, b));
            // From 0 rows the 20 measured appends give 20; from 40 they would give 60, and the cap
            // holds the count at 40.
            Assert.Equal(Math.Min(40, start + 20), table.Count);
        }
    }
}
