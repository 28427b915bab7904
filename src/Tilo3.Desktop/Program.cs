/*
 * Takes the program from its arguments to an exit code. Modes that need no game (install,
 * uninstall, the bare runs) return first, before the data folder is locked. The normal path then
 * takes the lock, starts the logs and the start-up reads, opens the window, sets the player store
 * and boots the game or a preview into the host's loop. The using declarations unwind in reverse,
 * so the store is disposed before the folder lock is released.
 */
using Tilo3.Engine;

namespace Tilo3.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args);
        if (options is null)
        {
            // Parse gives null for a help request as well as for refused arguments; the raw
            // arguments tell them apart, giving exit code 0 or 2.
            bool help = args.Contains("--help") || args.Contains("-h");
            if (help) Console.WriteLine(XdgFolders.For(DataDirArg(args)).Describe());
            return help ? 0 : 2;
        }
        if (options.Extra.ContainsKey("--install"))
            return Installer.Install(Installer.DataHome(), Assets.Root, Installer.Launcher(AppContext.BaseDirectory), Console.Out);
        if (options.Extra.ContainsKey("--uninstall")) return Installer.Uninstall(Installer.DataHome(), Assets.Root, Console.Out);
        if (options.Extra.ContainsKey("--bare-launch")) return BareLaunch.Run(options);
        if (options.Extra.ContainsKey("--bare-memory"))
        {
            using var bareLog = MemoryLog.Start(options);
            return BareMemory.Run(options);
        }

        var folders = XdgFolders.For(options.DataDir);
        var dataDir = folders.Data;
        // Taken before the logs and the store touch the folder, and held until Main returns; a
        // second copy on the same folder gets its own screen instead.
        using var folderLock = DataFolderLock.Take(dataDir);
        if (folderLock.HeldElsewhere) return SecondCopyScreen.Run(options, dataDir);

        Application.persistentDataPath = dataDir;
        using var logs = LogFiles.Start(folders.LogFolder, DateTime.Now);
        var reads = StartupReads.Begin(dataDir, folders.OptionsFile);
        if (options.Seed is { } seed) GameRandom.Seed(seed);

        var host = new DesktopHost(options)
        {
            WindowStateFile = folders.WindowFile,
            SizeGiven = args.Contains("--size"),
        };
        bool opened = host.OpenWindow();
        // Taken before opened is checked, so the store is disposed even when the window failed and
        // Main returns 1.
        using var store = reads.Store();
        // The options go to a file of their own beside the window state; the progress stays in the database.
        PlayerStore.Current = new SplitKeyValueStore(store, reads.Options(), Tilo3.Game.Boot.OptionKeys.All);
        if (!opened) return 1;
        reads.InstallFonts();
        using var signals = QuitSignals.Register();
        using var memoryLog = MemoryLog.Start(options);
        try
        {
            // Returning from inside the try still runs the finally, so the host is closed after a
            // bench too.
            if (options.Extra.ContainsKey("--bench"))
            {
                host.TakeAudio();
                BenchRun.Run(host, options);
                return 0;
            }
            if (options.Extra.TryGetValue("--preview", out var preview) && preview is not null) PreviewStart.Boot(host, preview);
            else
            {
                GameStart.Boot(host);
                StartupClock.WatchForLevelMap();
                LaunchOptions.Apply(options, host);
            }
            if (options.Extra.TryGetValue("--script", out var script) && script is not null) ScriptRunner.Start(host, script);
            host.Run();
        }
        finally
        {
            host.Close();
        }
        return 0;
    }

    /// <summary>
    /// Reads the raw arguments because the help path has no parsed options; a "--data-dir" that
    /// comes last has no value and gives null.
    /// </summary>
    private static string? DataDirArg(string[] args)
    {
        int i = Array.IndexOf(args, "--data-dir");
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
