using Tilo3.Engine;
using Tilo3.Game.Data;

namespace Tilo3.PrefsChild;

/// <summary>
/// Writes an int and a text per frame through the settings into the store of the given folder, and
/// prints "flushed N" once everything up to N is written, until it is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Tilo3.PrefsChild <data-dir>");
            return 2;
        }
        GameLog.WriteToConsole = false;
        PlayerStore.OpenFile(args[0]);
        new GameObject("main").AddComponent<PrefsMgr>();
        for (int i = 1; ; i++)
        {
            PrefsMgr.SetInt("n" + i, i, i % 3 == 0);
            PrefsMgr.SetString("s" + i, "v" + i, false);
            PrefsMgr.SetInt("last", i, false);
            EngineLoop.Frame(0.05f);
            if (PrefsMgr.DirtyCount == 0)
            {
                Console.Out.WriteLine("flushed " + i);
                Console.Out.Flush();
            }
            Thread.Sleep(2);
        }
    }
}
