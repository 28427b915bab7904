/*
 * Runs the real program against a temporary data folder and reads back what it stored, once it has
 * been stopped by a signal or while a second copy competes for the folder. The language given on
 * the command line serves as the change to look for: Stored finds it under the key lge. Each copy
 * is waited for before its result is judged.
 */
using Microsoft.Data.Sqlite;

namespace Tilo3.Tests.Desktop;

/// <summary>Every way out of the real program saves, and a second copy on the same data folder writes nothing.</summary>
[Collection(DesktopDisplayCollection.Name)]
public class QuitPathTests : IDisposable
{
    private const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;
    private readonly string _dir = Directory.CreateTempSubdirectory("tilo3-quit-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder; the children are
    /// disposed at the end of the test method, before this runs.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The language is an option: it lives in the options file, beside the progress with --data-dir.
    private static string? Stored(string dataDir, string key)
    {
        // The options file is asked first, and only a missing file or key leads on to the
        // database. A file without a Strings object throws and so fails the test.
        var options = Path.Combine(dataDir, "options.json");
        if (File.Exists(options)
            && System.Text.Json.JsonDocument.Parse(File.ReadAllText(options)).RootElement.GetProperty("Strings").TryGetProperty(key, out var v))
            return v.GetString();
        var file = Path.Combine(dataDir, "progress.db");
        if (!File.Exists(file)) return null;
        // Read-only mode keeps the check from creating or changing the database, and without
        // pooling the file is released as soon as the connection is disposed.
        using var db = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        // A missing row and a stored NULL both come back as null.
        return cmd.ExecuteScalar() as string;
    }

    [SkippableTheory]
    [InlineData(SIGTERM, "SIGTERM")]
    [InlineData(SIGINT, "SIGINT")]
    [InlineData(SIGHUP, "SIGHUP")]
    public void ASignalSavesTheLastChangeAndQuitsCleanly(int signal, string name)
    {
        WindowRuns.SkipWithoutDisplay();
        var data = Path.Combine(_dir, name);
        using var game = new DesktopChild("--data-dir", data, "--mute", "--language", "German");
        Assert.True(game.WaitFor("first frame drawn"), game.Log);
        game.Signal(signal);
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains($"{name} received; saving and quitting", game.Log);
        Assert.Equal("German", Stored(data, "lge"));
    }

    [SkippableFact]
    public void ASecondCopyOnTheSameFolderSaysSoAndWritesNothing()
    {
        WindowRuns.SkipWithoutDisplay();
        var data = Path.Combine(_dir, "shared");
        using var first = new DesktopChild("--data-dir", data, "--mute", "--language", "French");
        Assert.True(first.WaitFor("first frame drawn"), first.Log);
        Thread.Sleep(1500); // past the first flush
        Assert.Equal("French", Stored(data, "lge"));

        // The first copy is still running here and holds the folder. The second is given another
        // language, so any write of its own would show as Japanese.
        using (var second = new DesktopChild("--data-dir", data, "--mute", "--language", "Japanese", "--frames", "30"))
        {
            Assert.Equal(3, second.WaitForExit());
            Assert.Contains("another copy of Tilo3 is using", second.Log);
            Assert.Contains("notice shown:", second.Log);
        }
        // Checked now for a write by the second copy, and again below after the first has saved on
        // its way out.
        Assert.Equal("French", Stored(data, "lge"));
        first.Signal(SIGTERM);
        Assert.Equal(0, first.WaitForExit());
        Assert.Equal("French", Stored(data, "lge"));
    }
}
