namespace Tilo3.Engine;

/// <summary>
/// Resources by path without extension ("levels/17", "cfg/Task", "UI/Tilo3") under assets/.
/// A missing resource gives null.
/// </summary>
public static class Assets
{
    private static readonly string[] TextExtensions = [".txt", ".json", ".tsv", ""];
    private static readonly string[] ImageExtensions = [".png", ".jpg"];
    private static readonly string[] AudioExtensions = [".wav", ".ogg", ".mp3"];

    /// <summary>The folder that holds the assets; by default assets/ beside the program.</summary>
    public static string Root { get; set; } = DefaultRoot();

    public static string DefaultRoot() => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string? LoadText(string path)
    {
        var file = Find(path, TextExtensions);
        return file is null ? null : File.ReadAllText(file);
    }

    public static byte[]? LoadBytes(string path)
    {
        var file = Find(path, TextExtensions) ?? Find(path, ImageExtensions) ?? Find(path, AudioExtensions);
        return file is null ? null : File.ReadAllBytes(file);
    }

    /// <summary>The file of an image resource, or null.</summary>
    public static string? FindImage(string path) => Find(path, ImageExtensions);

    /// <summary>The file of an audio clip resource, or null.</summary>
    public static string? FindAudio(string path) => Find(path, AudioExtensions);

    /// <summary>The folder of a resource folder such as "UI/Tilo3", or null.</summary>
    public static string? FindFolder(string path)
    {
        if (!IsSafe(path)) return null;
        var dir = Path.Combine(Root, path);
        return Directory.Exists(dir) ? dir : null;
    }

    public static bool Exists(string path) => LoadTextFile(path) is not null;

    private static string? LoadTextFile(string path) => Find(path, TextExtensions);

    private static string? Find(string path, string[] extensions)
    {
        if (!IsSafe(path)) return null;
        var basePath = Path.Combine(Root, path);
        foreach (var ext in extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    // Resource paths are relative and stay inside the assets folder.
    private static bool IsSafe(string path) =>
        !string.IsNullOrEmpty(path) && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");
}
