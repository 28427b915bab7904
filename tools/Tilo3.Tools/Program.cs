/*
 * Entry point of the tools: the first argument selects a command, the rest go to it unchanged, and
 * its return value becomes the process exit code.
 */
using Tilo3.Tools.Art;
using Tilo3.Tools.Levels;
using Tilo3.Tools.Sound;

namespace Tilo3.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        // No arguments give an empty command, which falls through to Usage like an unknown one.
        var command = args.Length > 0 ? args[0] : "";
        var rest = args.Skip(1).ToArray();
        return command switch
        {
            "levels" => LevelsCommand.Run(rest),
            "check" => LevelsCommand.Check(rest),
            "art" => ArtCommand.Run(rest),
            "sounds" => SoundsCommand.Run(rest),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Tilo3.Tools levels|check|art|sounds [options]");
        return 2;
    }

    /// <summary>The repository's assets/ folder, found upwards from the working directory.</summary>
    public static string RepoAssets()
    {
        // Climbs parent by parent until a folder holds Tilo3.slnx; above the drive root Parent is
        // null, which ends the loop.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tilo3.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("run the tools from inside the Tilo3 repository");
    }
}
