using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;

namespace Tilo3.Tests.Framework;

/// <summary>A fresh game booted on the headless host with a store in memory; dispose to end it.</summary>
public sealed class GameHarness : IDisposable
{
    public HeadlessHost Host { get; }
    public MemoryKeyValueStore Store { get; }
    public MainScript Main { get; }
    public GameObject MainObject => Main.gameObject;

    /// <param name="store">What a previous run left behind; a fresh memory store by default.</param>
    public GameHarness(int seed = 1, bool boot = true, MemoryKeyValueStore? store = null, DateTime? today = null)
    {
        FreshState();
        Store = store ?? new MemoryKeyValueStore();
        Host = new HeadlessHost(seed, Store, today: today);
        GameLog.ConsoleLevel = LogLevel.Error;
        Main = boot ? GameBoot.Start() : null!;
        // A bare boot opens no splash: the screen handshake counts as done; tests of it clear this.
        if (boot) SDKUtils.inst!.isInitScreen = true;
    }

    /// <summary>Resets the engine and the game's static state without booting.</summary>
    public static void FreshState()
    {
        EngineLoop.ResetAll();
    }

    public void Dispose() => Host.Dispose();
}
