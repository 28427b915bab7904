using Tilo3.Engine;

namespace Tilo3.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args);
        if (options is null) return args.Contains("--help") || args.Contains("-h") ? 0 : 2;

        var dataDir = Path.GetFullPath(options.DataDir ?? Application.DefaultDataPath());
        using var folderLock = DataFolderLock.Take(dataDir);
        if (folderLock.HeldElsewhere) return SecondCopyScreen.Run(options, dataDir);

        Application.persistentDataPath = dataDir;
        using var store = PlayerStore.OpenFile(dataDir);
        if (options.Seed is { } seed) GameRandom.Seed(seed);

        var host = new DesktopHost(options);
        if (!host.OpenWindow()) return 1;
        using var signals = QuitSignals.Register();
        try
        {
            if (options.Extra.ContainsKey("--bench"))
            {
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
}
