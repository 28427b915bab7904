namespace Tilo3.Tools.Levels;

public static class LevelsCommand
{
    public static int Run(string[] args) { Console.Error.WriteLine("levels: not built yet"); return 1; }
    public static int Check(string[] args) { Console.Error.WriteLine("check: not built yet"); return 1; }
}
