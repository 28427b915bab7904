namespace Tilo3.Tools.Art;

/// <summary>Puts the licence texts of the fonts that the pictures are drawn from beside the output.</summary>
public static class Licences
{
    private static readonly (string From, string To)[] Files =
    [
        ("/usr/share/doc/fonts-noto-color-emoji/copyright", "NotoColorEmoji-copyright.txt"),
        ("/usr/share/common-licenses/Apache-2.0", "Apache-2.0.txt"),
        ("/usr/share/doc/fonts-noto-core/copyright", "NotoSans-copyright.txt"),
    ];

    public static void Copy(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (from, to) in Files)
        {
            if (File.Exists(from)) File.Copy(from, Path.Combine(folder, to), true);
            else Console.Error.WriteLine($"art: warning: licence text {from} missing; install the font packages");
        }
    }
}
