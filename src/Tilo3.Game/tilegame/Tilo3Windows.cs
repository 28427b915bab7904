using System.Reflection;
using Tilo3.Engine;
using Tilo3.Game.UI;

namespace Tilo3.Game.TileGame;

/// <summary>
/// Finds the windows that follow a level (win, continue, fail, tool, map, challenge) by class name, so
/// the level runs whether or not a window is built yet. Each is created once and kept.
/// </summary>
public sealed class Tilo3Windows
{
    private readonly Dictionary<string, UIBase?> _made = new();

    /// <summary>The kept window of that class, created on first call; null while the game has no such window.</summary>
    public UIBase? Get(string name)
    {
        if (_made.TryGetValue(name, out var w)) return w;
        var type = typeof(UIBase).Assembly.GetTypes().FirstOrDefault(t =>
            t.Name == name && t.IsSubclassOf(typeof(UIBase)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null);
        w = type is null ? null : (UIBase)Activator.CreateInstance(type)!;
        if (w is null) GameLog.Warning($"no window {name} in this build; the level goes on without it");
        _made[name] = w;
        return w;
    }

    /// <summary>Sets a field or property by name; false when the window lacks it.</summary>
    public static bool Set(object wnd, string member, object? value)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var t = wnd.GetType();
        try
        {
            if (t.GetField(member, flags) is { } f) { f.SetValue(wnd, value); return true; }
            if (t.GetProperty(member, flags) is { CanWrite: true } p) { p.SetValue(wnd, value); return true; }
        }
        catch (ArgumentException e)
        {
            GameLog.Warning($"{t.Name}.{member}: {e.Message}");
            return false;
        }
        GameLog.Warning($"{t.Name} has no {member}");
        return false;
    }

    /// <summary>Calls a method by name with these arguments; false when the window lacks it.</summary>
    public static bool Call(object wnd, string method, params object?[] args)
    {
        var t = wnd.GetType();
        var m = t.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(x => x.Name == method && x.GetParameters().Length == args.Length);
        if (m is null)
        {
            GameLog.Warning($"{t.Name} has no {method} with {args.Length} arguments");
            return false;
        }
        try
        {
            m.Invoke(wnd, args);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TargetInvocationException)
        {
            GameLog.Error($"{t.Name}.{method} failed: {e.InnerException?.Message ?? e.Message}");
            return false;
        }
    }
}
