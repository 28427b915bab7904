/*
 * Drives the life of one component. A GameObject attaches it and calls RunAwake, then RunFrame on
 * each of its steps, and RunDestroy when it is destroyed. These Run methods wrap the overridable
 * hooks and log what they throw, so a failing hook does not break the frame for other components.
 * A coroutine takes its first step inside StartCoroutine and its later ones from RunFrame, after
 * Update.
 */
using System.Collections;

namespace Tilo3.Engine;

/// <summary>
/// A component on a scene object: creation (Awake, then Start before its first frame), per-frame (Update),
/// focus and pause steps; coroutines and delayed calls run on its clock.
/// </summary>
public abstract class Behaviour
{
    private bool _started;
    private readonly List<Coroutine> _coroutines = new();
    private readonly List<Coroutine> _pendingCoroutines = new();

    public GameObject gameObject { get; internal set; } = null!;
    public bool enabled { get; set; } = true;

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool pauseStatus) { }
    protected virtual void OnDestroy() { }

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var c = new Coroutine(routine, this);
        // The first step runs at once, as a call would; the rest on following frames.
        if (c.Step()) _pendingCoroutines.Add(c);
        return c;
    }

    public void StopCoroutine(Coroutine? c)
    {
        if (c is null) return;
        c.Stop();
    }

    public void StopAllCoroutines()
    {
        // Stop only ends the routines and leaves both lists as they are, so this can be called
        // from inside a running coroutine; RunCoroutines drops the ended ones later.
        foreach (var c in _coroutines) c.Stop();
        foreach (var c in _pendingCoroutines) c.Stop();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public Coroutine Invoke(Action action, float delaySeconds) => StartCoroutine(DelayedCall(action, delaySeconds));

    private static IEnumerator DelayedCall(Action action, float delay)
    {
        // Even a delay of 0 yields once, so the action never runs inside the Invoke call itself.
        yield return new WaitForSeconds(delay);
        action();
    }

    internal void RunAwake()
    {
        try { Awake(); }
        catch (Exception e) { GameLog.Exception(e); }
    }

    internal void RunFrame()
    {
        // While disabled, Start is put off and waiting coroutines and delayed calls are not
        // stepped.
        if (!enabled) return;
        try
        {
            // The flag is set before the call, so a Start that throws is not tried again; Update
            // is skipped for that frame only.
            if (!_started) { _started = true; Start(); }
            Update();
        }
        catch (Exception e) { GameLog.Exception(e); }
        RunCoroutines();
    }

    private void RunCoroutines()
    {
        if (_pendingCoroutines.Count > 0)
        {
            // New coroutines join only here, so one started by a coroutine in the loop below waits
            // for the next pass.
            _coroutines.AddRange(_pendingCoroutines);
            _pendingCoroutines.Clear();
        }
        for (int i = 0; i < _coroutines.Count; i++)
        {
            var c = _coroutines[i];
            if (c.IsDone || !c.Step())
            {
                _coroutines.RemoveAt(i);
                i--;
            }
        }
    }

    internal void RunFocus(bool focus)
    {
        try { OnApplicationFocus(focus); }
        catch (Exception e) { GameLog.Exception(e); }
    }

    internal void RunPause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { GameLog.Exception(e); }
    }

    internal void RunDestroy()
    {
        StopAllCoroutines();
        try { OnDestroy(); }
        catch (Exception e) { GameLog.Exception(e); }
    }
}
