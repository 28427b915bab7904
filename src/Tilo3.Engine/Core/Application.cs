namespace Tilo3.Engine;

/// <summary>What the host platform does for the game: opening addresses, quitting, where data lives.</summary>
public interface IPlatformShell
{
    void OpenUrl(Uri address);

    /// <summary>Opens and tells on the main thread whether anything took the address.</summary>
    void OpenUrl(Uri address, Action<bool> opened)
    {
        OpenUrl(address);
        opened(true);
    }
}

public static class Application
{
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];

    public static IPlatformShell? Shell { get; set; }

    /// <summary>The folder of the player's data; the store file lives here.</summary>
    public static string persistentDataPath { get; set; } = DefaultDataPath();

    public static bool isFocused { get; internal set; } = true;
    public static bool isPaused { get; internal set; }
    public static bool QuitRequested { get; private set; }

    /// <summary>Raised once when the program is about to end cleanly; owners of unsaved state save here.</summary>
    public static event Action? Quitting;

    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "tilo3");
    }

    /// <summary>Opens an http, https or mailto address in the user's browser or mail program; anything else is refused.</summary>
    /// <param name="opened">Told on the main thread whether a program took the address; false at once when refused.</param>
    public static bool OpenURL(string address, Action<bool>? opened = null)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            GameLog.Warning($"refused to open address with unsupported scheme: {LogSafe(address)}");
            opened?.Invoke(false);
            return false;
        }
        if (Shell is null)
        {
            GameLog.Info($"open address (no shell): {LogSafe(uri)}");
            opened?.Invoke(false);
            return false;
        }
        try
        {
            if (opened is null) Shell.OpenUrl(uri);
            else Shell.OpenUrl(uri, opened);
            return true;
        }
        catch (Exception e)
        {
            GameLog.Warning($"could not open {LogSafe(uri)}: {e.Message}");
            opened?.Invoke(false);
            return false;
        }
    }

    /// <summary>
    /// An address as the log may show it: scheme, host and path, never the query or fragment (they carry
    /// keys, e-mail bodies and report texts). A mail address shows its scheme only.
    /// </summary>
    public static string LogSafe(Uri uri) =>
        uri.Scheme is "http" or "https" ? $"{uri.Scheme}://{uri.Authority}{uri.AbsolutePath}" : uri.Scheme + ":";

    /// <inheritdoc cref="LogSafe(Uri)"/>
    public static string LogSafe(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "(empty)";
        if (Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return LogSafe(uri);
        int cut = address.IndexOfAny(['?', '#']);
        string head = cut < 0 ? address : address[..cut];
        return head.Length > 80 ? head[..80] + "…" : head;
    }

    /// <summary>Asks the host to end the program after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Run by the host once as the program ends cleanly.</summary>
    internal static void RaiseQuitting()
    {
        var handlers = Quitting;
        Quitting = null;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { GameLog.Exception(e); }
        }
    }

    internal static void ResetStatic()
    {
        QuitRequested = false;
        Quitting = null;
        isFocused = true;
        isPaused = false;
        Shell = null;
    }
}
