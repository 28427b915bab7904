namespace Tilo3.Engine;

/// <summary>
/// Runs the engine without a window at a fixed frame step. Time moves only when the caller steps it,
/// so a run is deterministic. Used by tests and tools.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public float FrameDelta { get; }
    public RecordingAudioBackend Audio { get; } = new();
    public IKeyValueStore Store { get; }
    private bool _disposed;

    public HeadlessHost(int seed = 1, IKeyValueStore? store = null, float frameDelta = 1f / 60f, DateTime? today = null)
    {
        EngineLoop.ResetAll();
        FrameDelta = frameDelta;
        GameRandom.Seed(seed);
        Store = store ?? new MemoryKeyValueStore();
        PlayerStore.Current = Store;
        Engine.Audio.Backend = Audio;
        GameClock.Set(today ?? new DateTime(2026, 6, 15, 10, 0, 0));
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) EngineLoop.Frame(FrameDelta);
    }

    /// <summary>Presses a key or pad button and steps one frame, as a player's press arrives.</summary>
    public void Press(KeyCode key)
    {
        Input.PushKey(key);
        Step();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDelta));

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/> of game time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Steps frames until background work (downloads) has posted back, waiting real time for it;
    /// the only place a headless run waits for the wall clock.
    /// </summary>
    public bool SettleBackground(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (MainThread.PendingBackground > 0 || MainThread.HasWork)
        {
            if (DateTime.UtcNow > until) return false;
            if (MainThread.PendingBackground > 0) Thread.Sleep(2);
            Step();
        }
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EngineLoop.Shutdown();
        EngineLoop.ResetAll();
    }
}
