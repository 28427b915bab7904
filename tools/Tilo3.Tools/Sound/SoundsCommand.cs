namespace Tilo3.Tools.Sound;

public static class SoundsCommand
{
    public static int Run(string[] args) { Console.Error.WriteLine("sounds: not built yet"); return 1; }
}
