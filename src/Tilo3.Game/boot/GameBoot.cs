using Tilo3.Engine;
using Tilo3.Game.Platform;

using Tilo3.Game.Framework;

namespace Tilo3.Game.Boot;

/// <summary>
/// The start scene: the object "main" with the root component, and the scene components no code creates.
/// The desktop host and headless runs start the game here; the bridge then calls <see cref="MainScript.GameMain"/>.
/// </summary>
public static class GameBoot
{
    public static MainScript Start()
    {
        var main = new GameObject(MainScript.ObjectName);
        var root = main.AddComponent<MainScript>();
        root.Build(new MainRoot());
        main.AddComponent<DownloadJson>();
        // The bridge's handshake calls GameMain with the screen metrics (at the latest after 0.1 s).
        main.AddComponent<SDKUtils>();
        main.AddComponent<AnalyseUtils>();
        main.AddComponent<LogCollect>();
        main.AddComponent<Shell.StoreNotice>();
        return root;
    }
}
