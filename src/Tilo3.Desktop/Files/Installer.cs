using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// --install puts the game's menu entry and its icons under $XDG_DATA_HOME (applications/ and
/// icons/hicolor/), pointing at the launcher of the package it runs from; --uninstall takes exactly those
/// files away again. Progress, settings and logs stay.
/// </summary>
public static class Installer
{
    public const string LauncherName = "tilo3";

    /// <summary>The folder under which the menu looks ($XDG_DATA_HOME, else ~/.local/share).</summary>
    public static string DataHome(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (env("XDG_DATA_HOME") is { Length: > 0 } v && Path.IsPathRooted(v)) return v;
        var home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }

    /// <summary>The package's launcher beside the program folder, or the program itself when run unpackaged.</summary>
    public static string Launcher(string programFolder)
    {
        var packaged = Path.GetFullPath(Path.Combine(programFolder, "..", LauncherName));
        return File.Exists(packaged) ? packaged : Environment.ProcessPath ?? Path.Combine(programFolder, "Tilo3.Desktop");
    }

    /// <summary>The icons to install: size folder ("48x48") → file.</summary>
    public static IEnumerable<(string Size, string File)> Icons(string assetsRoot)
    {
        var theme = Path.Combine(assetsRoot, "icon", "hicolor");
        if (!Directory.Exists(theme)) yield break;
        foreach (var dir in Directory.GetDirectories(theme).Order(StringComparer.Ordinal))
        {
            var file = Path.Combine(dir, DesktopEntry.IconName + ".png");
            if (File.Exists(file)) yield return (Path.GetFileName(dir), file);
        }
    }

    public static IEnumerable<string> InstalledFiles(string dataHome, string assetsRoot)
    {
        yield return Path.Combine(dataHome, "applications", DesktopEntry.FileName);
        foreach (var (size, _) in Icons(assetsRoot))
            yield return Path.Combine(dataHome, "icons", "hicolor", size, "apps", DesktopEntry.IconName + ".png");
    }

    /// <summary>Writes the entry and the icons; returns the program's exit code and says what it did.</summary>
    public static int Install(string dataHome, string assetsRoot, string launcher, TextWriter output)
    {
        try
        {
            var entry = Path.Combine(dataHome, "applications", DesktopEntry.FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
            File.WriteAllText(entry, DesktopEntry.For(launcher));
            int icons = 0;
            foreach (var (size, file) in Icons(assetsRoot))
            {
                var to = Path.Combine(dataHome, "icons", "hicolor", size, "apps", DesktopEntry.IconName + ".png");
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to, overwrite: true);
                icons++;
            }
            output.WriteLine($"installed {entry} (starts {launcher}) and {icons} icons under {Path.Combine(dataHome, "icons", "hicolor")}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"could not install under {dataHome}: {e.Message}");
            return 1;
        }
    }

    /// <summary>Removes what <see cref="Install"/> wrote, and nothing else.</summary>
    public static int Uninstall(string dataHome, string assetsRoot, TextWriter output)
    {
        int removed = 0;
        try
        {
            foreach (var file in InstalledFiles(dataHome, assetsRoot))
            {
                if (!File.Exists(file)) continue;
                File.Delete(file);
                removed++;
            }
            output.WriteLine(removed > 0
                ? $"removed the menu entry and icons ({removed} files) from {dataHome}; progress and settings stay"
                : $"nothing of Tilo3 was installed under {dataHome}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"could not remove everything under {dataHome}: {e.Message}");
            return 1;
        }
    }
}
