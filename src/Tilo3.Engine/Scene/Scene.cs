/*
 * Keeps the list that GameObject joins in its constructor and leaves in Destroy, and passes frame,
 * focus and pause calls from EngineLoop to each object.
 */
namespace Tilo3.Engine;

/// <summary>All scene objects, stepped in creation order.</summary>
public static class Scene
{
    private static readonly List<GameObject> Objects = new();

    public static IReadOnlyList<GameObject> All => Objects;

    internal static void Register(GameObject o) => Objects.Add(o);
    internal static void Unregister(GameObject o) => Objects.Remove(o);

    public static GameObject? Find(string name)
    {
        foreach (var o in Objects)
            if (o.name == name) return o;
        return null;
    }

    internal static void Step()
    {
        // Objects created during the step run from the next frame on.
        int count = Objects.Count;
        // The second bound matters when objects are destroyed during the step: the list shrinks
        // and count would run past its end.
        for (int i = 0; i < count && i < Objects.Count; i++) Objects[i].Step();
    }

    internal static void Focus(bool focus)
    {
        foreach (var o in Objects.ToArray()) o.Focus(focus);
    }

    internal static void Pause(bool paused)
    {
        foreach (var o in Objects.ToArray()) o.Pause(paused);
    }

    internal static void ResetStatic()
    {
        // Destroy removes the object from the list, hence the copy. EngineLoop.ResetAll calls this
        // first, so OnDestroy still finds the other engine state in place.
        foreach (var o in Objects.ToArray()) o.Destroy();
        // Drops objects that an OnDestroy created meanwhile.
        Objects.Clear();
    }
}
