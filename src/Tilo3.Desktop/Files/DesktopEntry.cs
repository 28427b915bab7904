using System.Text;

namespace Tilo3.Desktop;

/// <summary>The desktop menu's entry for the game (a freedesktop .desktop file).</summary>
public static class DesktopEntry
{
    public const string FileName = "tilo3.desktop";
    public const string IconName = "tilo3";

    public static string For(string launcher) =>
        $"""
        [Desktop Entry]
        Type=Application
        Version=1.5
        Name=Tilo3
        GenericName=Tile puzzle
        Comment=Clear the board three matching tiles at a time
        Exec={QuoteExec(launcher)}
        Icon={IconName}
        Terminal=false
        Categories=Game;LogicGame;
        Keywords=tiles;puzzle;match;triple;
        StartupWMClass=Tilo3

        """;

    /// <summary>
    /// The program's path as the Exec key wants it: quoted when it holds anything but plain characters, with
    /// the quoting rules' special characters escaped, and a literal percent doubled (it would be a field code).
    /// </summary>
    public static string QuoteExec(string path)
    {
        bool plain = path.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '-' or '_' or '+');
        if (plain) return path;
        var b = new StringBuilder("\"");
        foreach (var c in path)
        {
            if (c is '"' or '`' or '$' or '\\') b.Append('\\');
            b.Append(c == '%' ? "%%" : c.ToString());
        }
        return b.Append('"').ToString();
    }
}
