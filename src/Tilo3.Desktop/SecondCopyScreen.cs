using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Shell;

namespace Tilo3.Desktop;

/// <summary>
/// What a second copy on a data folder in use shows: a notice in the player's language for a few
/// seconds, then it quits. It never opens the store for writing.
/// </summary>
public static class SecondCopyScreen
{
    public const float ShowSeconds = 5f;
    public const int ExitCode = 3;

    public static int Run(DesktopOptions options, string dataDir)
    {
        var store = new MemoryKeyValueStore();
        if (SqliteKeyValueStore.PeekString(Path.Combine(dataDir, PlayerStore.FileName), LgeMgr.StoreKey) is { } lge)
            store.SetString(LgeMgr.StoreKey, lge);
        PlayerStore.Current = store;
        var host = new DesktopHost(options);
        if (!host.OpenWindow()) return 1;
        try
        {
            var stage = ToolkitDesktop.Install(host);
            var text = MutilLge.Localise(StoreNotice.SecondCopyKey);
            GameLog.Info($"notice shown: {text}");
            var banner = StoreNotice.Build(text);
            banner?.SetPosition(banner.X, (stage.Root.Height - banner.Height) / 2);
            float left = ShowSeconds;
            EngineLoop.AddLateStep(() =>
            {
                left -= Time.unscaledDeltaTime;
                if (left <= 0) Application.Quit();
            });
            host.Run();
        }
        finally
        {
            host.Close();
        }
        return ExitCode;
    }
}
