/*
 * Tests the preferences cache that sits between the game and its key-value store. Sets change the
 * cache at once and mark the key dirty; the running host then writes dirty keys in a batch, about
 * once per second or on the next frame when the last argument is true. The first tests count
 * writes and saves on a store in memory. The later ones use a database file in a temporary folder
 * and open it again after a clean exit, after damage and after a killed process.
 */
using Tilo3.Game.Boot;
using System.Diagnostics;
using Tilo3.Engine;
using Tilo3.Game.Data;

namespace Tilo3.Tests.Framework;

[Collection(GameBootCollection.Name)]
public class PrefsMgrTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tilo3-prefs-").FullName;

    public void Dispose()
    {
        EngineLoop.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void WritesAreCachedAtOnceAndBatchedOncePerSecond()
    {
        using var game = new GameHarness();
        var store = game.Store;
        PrefsMgr.SetInt("a", 5, false);
        Assert.Equal(5, PrefsMgr.GetInt("a", 0));
        PrefsMgr.SetInt("a", 6, false);
        PrefsMgr.SetInt("a", 7, false);
        PrefsMgr.SetString("t", "x", false);
        // Just under the one second interval: the new values are readable from the cache, but the
        // store has seen nothing.
        game.Host.StepSeconds(0.9f);
        Assert.Equal(0, store.Writes);

        game.Host.StepSeconds(0.2f);
        // Four sets on two keys become two writes and one save, because only the latest value of
        // "a", 7, is written.
        Assert.Equal(2, store.Writes);
        Assert.Equal(1, store.Saves);
        Assert.Equal(7, store.GetInt("a"));
        Assert.Equal("x", store.GetString("t"));
        game.Host.StepSeconds(3);
        // With nothing dirty, three more seconds bring no further save.
        Assert.Equal(1, store.Saves);
    }

    [Fact]
    public void AValueWrittenAsTheStoreHoldsItDirtiesNothing()
    {
        using var game = new GameHarness();
        var store = game.Store;
        store.SetInt("held", 5);
        store.SetString("text", "x");
        store.SetString("kind", "5");
        // Taken after the direct writes above, so that later only the cache's own writes are
        // counted.
        int writes = store.Writes;
        Assert.Equal(5, PrefsMgr.GetInt("held", 0));
        Assert.Equal("x", PrefsMgr.GetString("text"));
        PrefsMgr.SetInt("held", 5, true);
        PrefsMgr.SetString("text", "x", true);
        Assert.Equal(0, PrefsMgr.DirtyCount);

        // A default read from an absent key, or from a key of another kind, is not in the store yet.
        Assert.Equal(7, PrefsMgr.GetInt("absent", 7));
        Assert.Equal("", PrefsMgr.GetString("none"));
        // The store holds text under "kind", so the integer read falls back to the default and
        // does not parse the "5".
        Assert.Equal(0, PrefsMgr.GetInt("kind", 0));
        PrefsMgr.SetInt("absent", 7, false);
        PrefsMgr.SetString("none", "", false);
        PrefsMgr.SetInt("kind", 0, false);
        Assert.Equal(3, PrefsMgr.DirtyCount);
        // The same value again, now asked for at once, still goes on the next frame.
        PrefsMgr.SetInt("absent", 7, true);
        game.Host.Step();
        Assert.Equal(0, PrefsMgr.DirtyCount);
        // One urgent key takes the whole batch along: all three dirty keys are written on that
        // frame.
        Assert.Equal(writes + 3, store.Writes);
        // The fallbacks "d" and -1 differ from the values set, so a key that was not really stored
        // would show.
        Assert.Equal((7, "", 0), (store.GetInt("absent"), store.GetString("none", "d"), store.GetInt("kind", -1)));

        int saves = store.Saves;
        // The store now holds these values, so even an urgent set leaves nothing to save.
        PrefsMgr.SetInt("absent", 7, true);
        PrefsMgr.SetInt("kind", 0, true);
        game.Host.StepSeconds(1.5f);
        Assert.Equal(saves, store.Saves);
    }

    [Fact]
    public void ReadsAreCachedWithTheirFirstDefault()
    {
        using var game = new GameHarness();
        game.Store.SetString("lge", "fr");
        Assert.Equal(7, PrefsMgr.GetInt("b", 7));
        // The first read cached 7 for the absent key, so the second default of 9 is ignored.
        Assert.Equal(7, PrefsMgr.GetInt("b", 9));
        Assert.Equal("fr", PrefsMgr.GetString("lge"));
        Assert.Equal("", PrefsMgr.GetString("none"));
        // A write straight to the store is not seen once the key is cached.
        game.Store.SetString("lge", "de");
        Assert.Equal("fr", PrefsMgr.GetString("lge"));
    }

    [Fact]
    public void AnUrgentWriteReachesTheStoreOnTheNextFrame()
    {
        using var game = new GameHarness();
        // Moves to the middle of the flush interval, so that the write after a single frame can
        // only come from the urgent flag.
        game.Host.StepSeconds(0.5f);
        PrefsMgr.SetInt("Tilo3._CurLv", 12, true);
        Assert.False(game.Store.HasKey("Tilo3._CurLv"));
        game.Host.Step();
        Assert.Equal(12, game.Store.GetInt("Tilo3._CurLv"));
    }

    [Fact]
    public void AFlushWaitsForRealTimeEvenWhenTheGameIsFrozen()
    {
        using var game = new GameHarness();
        // Game time stands still from here on. A flush timed by it would not come due, while 1.1
        // real seconds are enough.
        Time.timeScale = 0;
        PrefsMgr.SetInt("frozen", 1, false);
        game.Host.StepSeconds(1.1f);
        Assert.Equal(1, game.Store.GetInt("frozen"));
    }

    [Fact]
    public void ACleanExitLosesNothing()
    {
        // Boots by hand, because the file store has to be opened before the game starts in order
        // to be the one it uses.
        using (var game = new GameHarness(boot: false))
        {
            var store = PlayerStore.OpenFile(_dir);
            Tilo3.Game.Boot.GameBoot.Start();
            game.Host.Step();
            PrefsMgr.SetInt("coins", 250, false);
            PrefsMgr.SetString("name", "last words", false);
            // The two values were set without urgency and no frame follows, so the shutdown itself
            // must flush them. The store is disposed only afterwards, as it has to be open for
            // that write.
            EngineLoop.Shutdown();
            store.Dispose();
        }
        using var reopened = new SqliteKeyValueStore(Path.Combine(_dir, PlayerStore.FileName));
        Assert.Equal(250, reopened.GetInt("coins"));
        Assert.Equal("last words", reopened.GetString("name"));
    }

    [Fact]
    public void ACorruptStoreStartsFreshAndTakesNewValues()
    {
        var file = Path.Combine(_dir, PlayerStore.FileName);
        File.WriteAllText(file, "this is no database, just some text that fills a page of nonsense");
        var errors = new List<string>();
        using var game = new GameHarness(boot: false);
        // Subscribed before the file is opened, since the error is logged during opening or
        // booting.
        GameLog.MessageLogged += (level, m) => { if (level == LogLevel.Error) errors.Add(m); };

        var store = PlayerStore.OpenFile(_dir);
        Tilo3.Game.Boot.GameBoot.Start();
        // The unreadable file is moved aside and a new one takes its name, with one error logged.
        Assert.NotNull(store.MovedAsideTo);
        Assert.Single(errors);
        // The fresh store has no such key, so the default comes back.
        Assert.Equal(3, PrefsMgr.GetInt("Tilo3._CurLv", 3));
        PrefsMgr.SetInt("Tilo3._CurLv", 4, true);
        game.Host.Step();
        store.Dispose();
        using var reopened = new SqliteKeyValueStore(file);
        Assert.Equal(4, reopened.GetInt("Tilo3._CurLv"));
        // The second opening finds a valid database and has nothing to move aside.
        Assert.Null(reopened.MovedAsideTo);
    }

    [Fact]
    public void AKilledProcessLeavesEveryFlushedValue()
    {
        var child = BuildChild();
        // A separate process is needed, because a kill cannot be tried out on the test's own one.
        // The folder is passed so that both sides use the same file.
        var run = Process.Start(new ProcessStartInfo("dotnet", [child, _dir])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        int flushed = 0;
        try
        {
            var until = DateTime.UtcNow.AddSeconds(60);
            while (flushed < 40 && DateTime.UtcNow < until)
            {
                var line = run.StandardOutput.ReadLine();
                // A null line means the child closed its output early. The loop ends, and the
                // check below reports how far it got, with the child's error output.
                if (line is null) break;
                if (line.StartsWith("flushed ")) flushed = int.Parse(line["flushed ".Length..]);
            }
        }
        finally
        {
            if (!run.HasExited) run.Kill();   // SIGKILL: no clean-up runs in the child
            run.WaitForExit();
        }
        Assert.True(flushed >= 40, $"the child reported {flushed} flushes; stderr: {run.StandardError.ReadToEnd()}");

        using var store = new SqliteKeyValueStore(Path.Combine(_dir, PlayerStore.FileName));
        Assert.Null(store.MovedAsideTo);
        // Whatever the child reported as flushed must be in the file, so the check goes up to the
        // last number read and not just to 40.
        for (int i = 1; i <= flushed; i++)
        {
            Assert.Equal(i, store.GetInt("n" + i));
            Assert.Equal("v" + i, store.GetString("s" + i));
        }
        // The child kept running between its last line read here and the kill, so "last" may be
        // ahead of the reported number but not behind it.
        Assert.InRange(store.GetInt("last"), flushed, int.MaxValue);
    }

    /// <summary>
    /// Builds the helper program and returns the path of its dll. It climbs from the test output
    /// folder to the one holding Tilo3.slnx, so the result does not depend on the working
    /// directory.
    /// </summary>
    private static string BuildChild()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Tilo3.slnx"))) root = Path.GetDirectoryName(root)!;
        var project = Path.Combine(root, "tests", "Tilo3.PrefsChild", "Tilo3.PrefsChild.csproj");
        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", project, "-nologo", "-v", "q", "-c", "Debug"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // Output is read to its end before waiting for the exit. In the other order a full pipe
        // could block the build, and both sides would wait for each other.
        var output = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        Assert.True(build.ExitCode == 0, "building the child failed:\n" + output);
        // The path repeats the Debug configuration passed above and the child's target framework,
        // so it must change along with them.
        return Path.Combine(root, "tests", "Tilo3.PrefsChild", "bin", "Debug", "net10.0", "Tilo3.PrefsChild.dll");
    }
}
