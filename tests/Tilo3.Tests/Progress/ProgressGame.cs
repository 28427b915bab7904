using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;

namespace Tilo3.Tests.Progress;

/// <summary>
/// A game booted headless with its managers built, on a given store (memory by default). Values put in
/// the store before the boot are what a previous run left behind.
/// </summary>
internal sealed class ProgressGame : IDisposable
{
    public HeadlessHost Host { get; }
    public IKeyValueStore Store => Host.Store;
    public List<string> Warnings { get; } = new();

    public ProgressGame(IKeyValueStore? store = null, Action<IKeyValueStore>? before = null)
    {
        Host = new HeadlessHost(seed: 7, store: store);
        GameLog.ConsoleLevel = LogLevel.Error;
        GameLog.MessageLogged += (level, text) => { if (level >= LogLevel.Warning) Warnings.Add(text); };
        before?.Invoke(Store);
        GameBoot.Start();
        // These runs build the managers without the splash: the screen handshake counts as done.
        SDKUtils.inst!.isInitScreen = true;
        Msg.Send(MsgID.InitMgrCtrl);
        // One frame, so that the start's own steps (the day's login task) are behind the test.
        Host.Step();
    }

    /// <summary>Writes the settings cache to the store, as the next flush would.</summary>
    public void Flush() => PrefsMgr.Flush();

    public void Dispose() => Host.Dispose();
}
