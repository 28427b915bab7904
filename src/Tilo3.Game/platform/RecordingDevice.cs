namespace Tilo3.Game.Platform;

/// <summary>The machine of a headless run: every call is noted, every answer is a field a test may set.</summary>
public sealed class RecordingDevice : IDevice
{
    public (int Width, int Height) ScreenSize { get; set; } = (720, 1280);
    public string OsVersion { get; set; } = "34";
    public string UserName { get; set; } = "Player";
    public (string Name, string Model, string System, string Graphics) Facts { get; set; } = ("headless", "test", "test system", "none");
    /// <summary>Whether an opener takes an address; false plays a machine without a browser or mail program.</summary>
    public bool CanOpen { get; set; } = true;
    public long Free { get; set; } = 10L << 30;
    public HashSet<string> Installed { get; } = new(StringComparer.Ordinal);

    public List<string> Opened { get; } = new();
    public string Clipboard { get; private set; } = "";
    public float Dim { get; private set; }
    public List<(int Count, string Title, string Body)> Badges { get; } = new();

    public void Open(Uri address, Action<bool> opened)
    {
        if (CanOpen) Opened.Add(address.AbsoluteUri);
        opened(CanOpen);
    }

    public bool SetClipboard(string text)
    {
        Clipboard = text;
        return true;
    }

    public void SetDim(float alpha) => Dim = alpha;

    public void SetBadge(int count, string title, string body) => Badges.Add((count, title, body));

    public long FreeBytes(string folder) => Free;

    public bool IsInstalled(string packageName) => Installed.Contains(packageName);
}
