/*
 * Owns the running tweens and a pool of finished ones. Start takes a tweener from the pool,
 * initialises it and adds it to Active, or to Added while a step is running. Step advances the
 * active ones, pools those that are done and then merges Added. Kill only flags tweens, so they
 * leave the list in the next step.
 */
using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>Starts, steps and kills tweens. The stage steps them once per frame from the engine clock.</summary>
public static class Tweens
{
    private static readonly List<Tweener> Active = new();
    private static readonly Stack<Tweener> Pool = new();
    private static bool _stepping;
    /// <summary>
    /// Tweens started from callbacks wait here, so Active does not grow while Step compacts it.
    /// </summary>
    private static readonly List<Tweener> Added = new();


    public static int ActiveCount => Active.Count + Added.Count;

    public static Tweener To(float from, float to, float duration) => Start(from, 0, to, 0, duration);

    public static Tweener To(float fromX, float fromY, float toX, float toY, float duration) =>
        Start(fromX, fromY, toX, toY, duration);

    /// <summary>A tween with no value that simply completes after <paramref name="seconds"/>.</summary>
    public static Tweener DelayedCall(float seconds) => Start(0, 0, 1, 0, 0).SetDelay(seconds);

    internal static Tweener Start(float fx, float fy, float tx, float ty, float duration)
    {
        var t = Pool.Count > 0 ? Pool.Pop() : new Tweener();
        // Marks a new use of a pooled instance, so a handle that remembers the old number can tell
        // it is stale.
        t.Generation++;
        t.Init(fx, fy, tx, ty, duration);
        (_stepping ? Added : Active).Add(t);
        return t;
    }

    internal static Tweener StartOn(Widget w, TweenProperty property, float fx, float fy, float tx, float ty, float duration)
    {
        var t = Start(fx, fy, tx, ty, duration);
        // Set after Start because Init clears the target and the property.
        t.TargetWidget = w;
        t.Property = property;
        return t;
    }

    /// <summary>Kills every tween on <paramref name="target"/> (a widget or an object passed to SetTarget).</summary>
    public static void Kill(object target, bool complete = false)
    {
        // Loops by index because completing a tween runs callbacks that may start others and grow
        // the list, which would break a foreach.
        for (int i = 0; i < Active.Count; i++)
            if (!Active[i].Killed && ReferenceEquals(Active[i].Target, target)) Active[i].Kill(complete);
        for (int i = 0; i < Added.Count; i++)
            if (!Added[i].Killed && ReferenceEquals(Added[i].Target, target)) Added[i].Kill(complete);
    }

    /// <summary>Kills the tweens of one property of a widget, leaving its other tweens running.</summary>
    internal static void Kill(Widget target, TweenProperty property)
    {
        // Compares TargetWidget, not Target, so a tween is found even when SetTarget gave it
        // another object.
        foreach (var t in Active) if (!t.Killed && ReferenceEquals(t.TargetWidget, target) && t.Property == property) t.Kill();
        foreach (var t in Added) if (!t.Killed && ReferenceEquals(t.TargetWidget, target) && t.Property == property) t.Kill();
    }

    public static bool IsTweening(object target)
    {
        foreach (var t in Active) if (!t.Killed && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in Added) if (!t.Killed && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    internal static void Step(float dt)
    {
        _stepping = true;
        try
        {
            // Survivors move down over finished tweens and keep their order: of A, B, C with B
            // done, A and C fill slots 0 and 1 and the last slot is cut off.
            int write = 0;
            for (int i = 0; i < Active.Count; i++)
            {
                var t = Active[i];
                if (t.Step(dt)) Pool.Push(t);
                else Active[write++] = t;
            }
            Active.RemoveRange(write, Active.Count - write);
        }
        finally
        {
            // Cleared even after an exception, or new tweens would keep landing in Added.
            _stepping = false;
        }
        if (Added.Count > 0)
        {
            // The merged tweens take their first step in the next frame.
            Active.AddRange(Added);
            Added.Clear();
        }
    }

    internal static void ResetStatic()
    {
        // Drops running tweens without calling their completions.
        Active.Clear();
        Added.Clear();
        Pool.Clear();
        _stepping = false;
    }
}
