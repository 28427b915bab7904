/*
 * Holds the behaviours of one scene object and passes the scene's step, focus and pause calls on
 * to them. Constructing an object registers it with Scene, which steps it until Destroy
 * unregisters it. Messages are sent by method name through reflection, and the lookups are cached
 * for all objects together.
 */
using System.Reflection;

namespace Tilo3.Engine;

/// <summary>A named scene object carrying behaviours.</summary>
public sealed class GameObject
{
    private readonly List<Behaviour> _behaviours = new();
    /// <summary>
    /// Misses are stored as null too, so a type without the method is searched only once.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MessageTargets = new();

    internal static void ResetStatic() => MessageTargets.Clear();

    public string name { get; set; }
    public bool activeSelf { get; private set; } = true;
    public bool destroyed { get; private set; }
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public GameObject(string name)
    {
        this.name = name;
        Scene.Register(this);
    }

    /// <summary>Adds a behaviour; its creation step (Awake) runs at once, as the game expects.</summary>
    public T AddComponent<T>() where T : Behaviour, new()
    {
        var b = new T();
        Attach(b);
        return b;
    }

    public Behaviour AddComponent(Behaviour b)
    {
        Attach(b);
        return b;
    }

    private void Attach(Behaviour b)
    {
        // The owner and the list entry are set before Awake, so Awake can already use gameObject
        // and GetComponent. A behaviour whose Awake throws stays attached.
        b.gameObject = this;
        _behaviours.Add(b);
        b.RunAwake();
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface; the behaviour attached first wins.
        foreach (var b in _behaviours)
            if (b is T t) return t;
        return null;
    }

    public T GetAddComponent<T>() where T : Behaviour, new() => GetComponent<T>() ?? AddComponent<T>();

    public void SetActive(bool value) => activeSelf = value;

    /// <summary>Calls the public or private method of that name on every behaviour that has one, with one argument or none.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        // Neither activeSelf nor enabled is checked, so inactive objects and disabled behaviours
        // get messages too. Count is read again on each pass, so a behaviour added by a handler is
        // also reached.
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            var method = FindMessageTarget(b.GetType(), methodName);
            if (method is null) continue;
            var parameters = method.GetParameters();
            try
            {
                if (parameters.Length == 0) method.Invoke(b, null);
                else method.Invoke(b, [ConvertArgument(argument, parameters[0].ParameterType)]);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method threw; the inner exception is the real error.
                // The remaining behaviours still get the message.
                GameLog.Exception(e.InnerException ?? e);
            }
        }
    }

    private static object? ConvertArgument(object? argument, Type type)
    {
        if (argument is null || type.IsInstanceOfType(argument)) return argument;
        // Text is converted to the parameter's type, so "0.5" reaches a float parameter as 0.5
        // whatever the machine's regional settings.
        return Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static MethodInfo? FindMessageTarget(Type type, string methodName)
    {
        lock (MessageTargets)
        {
            if (MessageTargets.TryGetValue((type, methodName), out var cached)) return cached;
            // Private methods declared on a base class are not returned by this search; methods
            // with two or more parameters are passed over.
            var found = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length <= 1);
            MessageTargets[(type, methodName)] = found;
            return found;
        }
    }

    public static GameObject? Find(string name) => Scene.Find(name);

    public void Destroy()
    {
        if (destroyed) return;
        // Set before the hooks run, so an OnDestroy that calls Destroy again returns at once. The
        // object leaves the scene last and can still be found by name during OnDestroy.
        destroyed = true;
        foreach (var b in _behaviours) b.RunDestroy();
        Scene.Unregister(this);
    }

    internal void Step()
    {
        if (!activeSelf) return;
        // Behaviours added during a step run from the next frame on.
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++) _behaviours[i].RunFrame();
    }

    internal void Focus(bool focus)
    {
        // Runs over a copy, since a handler may add behaviours.
        foreach (var b in _behaviours.ToArray()) b.RunFocus(focus);
    }

    internal void Pause(bool paused)
    {
        foreach (var b in _behaviours.ToArray()) b.RunPause(paused);
    }
}
