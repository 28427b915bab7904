namespace Tilo3.Tools.Art;

public static class ArtCommand
{
    public static int Run(string[] args) { Console.Error.WriteLine("art: not built yet"); return 1; }
}
