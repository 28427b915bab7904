using Tilo3.Engine;

namespace Tilo3.Game.Framework;

/// <summary>Small helpers shared by the game.</summary>
public static class CommonUtils
{
    private static readonly List<int> Work = new();
    private static readonly List<int> Result = new();

    /// <summary>
    /// A random order of 0 … num − 1. The same list is returned every time and overwritten by the next
    /// call, so callers read it at once.
    /// </summary>
    public static List<int> RandomNum(int num)
    {
        Work.Clear();
        Result.Clear();
        for (int i = 0; i < num; i++) Work.Add(i);
        while (Work.Count > 0)
        {
            int at = GameRandom.Range(0, Work.Count);
            Result.Add(Work[at]);
            Work.RemoveAt(at);
        }
        return Result;
    }

    /// <summary>The object's behaviour of type T, added first when it has none.</summary>
    public static T GetAddComponent<T>(GameObject go) where T : Behaviour, new() => go.GetAddComponent<T>();

    internal static void ResetStatic()
    {
        Work.Clear();
        Result.Clear();
    }
}
