using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// Where the program keeps its files, after the XDG base directories: progress under the data home, the
/// window state and the options (sound, music, vibration, language) under the config home, logs under the
/// state home. With --data-dir all three go to that
/// folder, so a second profile (or a test) leaves the player's own alone.
/// </summary>
public sealed record XdgFolders(string Data, string Config, string State)
{
    public const string AppFolder = "tilo3";

    public string WindowFile => Path.Combine(Config, "window.json");
    public string OptionsFile => Path.Combine(Config, "options.json");
    public string LogFolder => Path.Combine(State, "logs");

    public static XdgFolders For(string? dataDir, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(dataDir)) return new XdgFolders(dataDir, dataDir, dataDir);
        var home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new XdgFolders(
            Path.Combine(Base(env, "XDG_DATA_HOME", home, ".local/share"), AppFolder),
            Path.Combine(Base(env, "XDG_CONFIG_HOME", home, ".config"), AppFolder),
            Path.Combine(Base(env, "XDG_STATE_HOME", home, ".local/state"), AppFolder));
    }

    // The variables count only when they hold an absolute path; otherwise the default under the home folder.
    private static string Base(Func<string, string?> env, string name, string home, string fallback) =>
        env(name) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);

    /// <summary>The lines --help adds: where each kind of file lives on this machine.</summary>
    public string Describe() =>
        $"""
        files:
          progress             {Path.Combine(Data, "progress.db")}  ($XDG_DATA_HOME/{AppFolder})
          options              {OptionsFile}  ($XDG_CONFIG_HOME/{AppFolder})
          window state         {WindowFile}
          logs                 {LogFolder}/  ($XDG_STATE_HOME/{AppFolder}; the last {LogFiles.Kept} runs)
          with --data-dir DIR all of them live in DIR
        """;

    /// <summary>Makes a folder, reporting a failure in the log rather than stopping the program.</summary>
    public static bool Ensure(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"cannot make the folder {folder}: {e.Message}");
            return false;
        }
    }
}
