using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tilo3.Engine;
using Tilo3.Game.Platform;
using Tilo3.Game.UI;

namespace Tilo3.Desktop.Platform;

/// <summary>
/// The desktop machine behind the bridge: the window's clipboard and title, a dim overlay the host draws
/// over the whole window, free space of the data disk, and installed programs as XDG desktop entries.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    public const string Title = "Tilo3";

    private readonly DesktopHost _host;
    private readonly IReadOnlyList<string>? _dataDirs;

    /// <summary>Opacity of the black overlay over the whole window; 0 draws none.</summary>
    public float Dim { get; private set; }

    /// <param name="dataDirs">Where desktop entries are looked for; the XDG data folders by default.</param>
    public DesktopDevice(DesktopHost host, IReadOnlyList<string>? dataDirs = null)
    {
        _host = host;
        _dataDirs = dataDirs;
    }

    public (int Width, int Height) ScreenSize => (_host.Box.PixelWidth, _host.Box.PixelHeight);

    public string OsVersion => ShaderUtils.VersionNum.ToString(CultureInfo.InvariantCulture);

    public string UserName
    {
        get
        {
            try { return Environment.UserName; }
            catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException) { return ""; }
        }
    }

    public (string Name, string Model, string System, string Graphics) Facts =>
        (Environment.MachineName, RuntimeInformation.OSArchitecture.ToString(), RuntimeInformation.OSDescription, "OpenGL");

    public void Open(Uri address, Action<bool> opened) => Application.OpenURL(address.AbsoluteUri, opened);

    public bool SetClipboard(string text)
    {
        try
        {
            Raylib.SetClipboardText(text);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameLog.Warning($"clipboard not set: {e.Message}");
            return false;
        }
    }

    public void SetDim(float alpha) => Dim = Math.Clamp(alpha, 0f, 1f);

    public void SetBadge(int count, string title, string body) =>
        Raylib.SetWindowTitle(count > 0 ? $"{Title} ({count.ToString(CultureInfo.InvariantCulture)})" : Title);

    public long FreeBytes(string folder)
    {
        try
        {
            var dir = new DirectoryInfo(Path.GetFullPath(folder));
            while (dir is { Exists: false }) dir = dir.Parent;
            if (dir is null) return -1;
            return new DriveInfo(dir.FullName).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            GameLog.Warning($"free disk space unknown: {e.Message}");
            return -1;
        }
    }

    public bool IsInstalled(string packageName)
    {
        // Only names the bridge has checked arrive here, so the file name cannot leave the folder.
        string file = Path.Combine("applications", packageName + ".desktop");
        try
        {
            foreach (var dir in _dataDirs ?? DataDirs())
                if (File.Exists(Path.Combine(dir, file))) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"installed check failed: {e.Message}");
        }
        return false;
    }

    /// <summary>The XDG data folders, the user's own first.</summary>
    public static IEnumerable<string> DataDirs()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        yield return !string.IsNullOrEmpty(home) && Path.IsPathRooted(home)
            ? home
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        if (string.IsNullOrEmpty(dirs)) dirs = "/usr/local/share:/usr/share";
        foreach (var d in dirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (Path.IsPathRooted(d)) yield return d;
    }
}
