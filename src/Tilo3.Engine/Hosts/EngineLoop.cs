namespace Tilo3.Engine;

/// <summary>One frame of the engine, as every host runs it.</summary>
public static class EngineLoop
{
    /// <summary>Steps that run after the scene every frame (the UI stage registers here).</summary>
    private static readonly List<Action> LateSteps = new();

    public static void AddLateStep(Action step) => LateSteps.Add(step);

    /// <summary>
    /// While set, the game is held: no scene frame, no web callbacks, no sound; only this step (it reads the
    /// input first) and the late steps run, with game time standing.
    /// </summary>
    private static Action? _held;

    public static bool IsHeld => _held is not null;

    /// <summary>Holds the game, as a phone does behind a full-screen advert; <paramref name="step"/> runs each frame instead.</summary>
    public static void Hold(Action step)
    {
        _held = step;
        Audio.Backend.SetPaused(true);
    }

    public static void Release()
    {
        if (_held is null) return;
        _held = null;
        Audio.Backend.SetPaused(false);
    }

    public static void Frame(float realDelta)
    {
        if (_held is { } held)
        {
            Time.AdvanceHeld(realDelta);
            try { held(); }
            catch (Exception e) { GameLog.Exception(e); }
            for (int i = 0; i < LateSteps.Count; i++)
            {
                try { LateSteps[i](); }
                catch (Exception e) { GameLog.Exception(e); }
            }
            return;
        }
        Time.Advance(realDelta);
        MainThread.Drain();
        Scene.Step();
        for (int i = 0; i < LateSteps.Count; i++)
        {
            try { LateSteps[i](); }
            catch (Exception e) { GameLog.Exception(e); }
        }
        Audio.Backend.Update();
    }

    public static void SetFocus(bool focus)
    {
        if (Application.isFocused == focus) return;
        Application.isFocused = focus;
        Scene.Focus(focus);
    }

    public static void SetPaused(bool paused)
    {
        if (Application.isPaused == paused) return;
        Application.isPaused = paused;
        Scene.Pause(paused);
    }

    /// <summary>The clean end: owners save, then the store is written and closed.</summary>
    public static void Shutdown()
    {
        Application.RaiseQuitting();
        try { PlayerStore.Current.Save(); }
        catch (Exception e) { GameLog.Exception(e); }
    }

    /// <summary>Brings every piece of engine state back to a fresh start, so tests can boot in one process.</summary>
    public static void ResetAll()
    {
        Scene.ResetStatic();
        GameObject.ResetStatic();
        LateSteps.Clear();
        _held = null;
        MainThread.ResetStatic();
        Input.ResetStatic();
        Application.ResetStatic();
        PlayerStore.ResetStatic();
        Audio.ResetStatic();
        GameClock.ResetStatic();
        GameRandom.ResetStatic();
        Time.ResetStatic();
        GameLog.ResetStatic();
        for (int i = 0; i < LayerResets.Count; i++) LayerResets[i]();
    }

    /// <summary>
    /// The reset lists of the layers above the engine (toolkit, game), in the order they registered. Each
    /// layer registers its one list when its assembly loads, so no state can exist before its reset does.
    /// </summary>
    private static readonly List<Action> LayerResets = new();

    public static void RegisterLayerReset(Action reset)
    {
        if (!LayerResets.Contains(reset)) LayerResets.Add(reset);
    }
}
