namespace Tilo3.Game.Platform;

/// <summary>
/// What the bridge needs of the machine it runs on. The desktop program hands in the real one; headless
/// runs keep the recording one. A call the machine cannot do answers false, 0 or "" and logs a warning
/// itself; none of them throws.
/// </summary>
public interface IDevice
{
    /// <summary>The drawing area in pixels.</summary>
    (int Width, int Height) ScreenSize { get; }

    /// <summary>The system version level, as a number in text (the phone's API level stand-in).</summary>
    string OsVersion { get; }

    /// <summary>The person logged in to the machine, for the local game services.</summary>
    string UserName { get; }

    /// <summary>Device facts for error reports: name, model, system, graphics.</summary>
    (string Name, string Model, string System, string Graphics) Facts { get; }

    /// <summary>Opens an http, https or mailto address; <paramref name="opened"/> says on the main thread whether anything took it.</summary>
    void Open(Uri address, Action<bool> opened);

    bool SetClipboard(string text);

    /// <summary>Darkens the whole window by <paramref name="alpha"/> (0 = none, 1 = black).</summary>
    void SetDim(float alpha);

    /// <summary>A count to show on the program's title (0 = none).</summary>
    void SetBadge(int count, string title, string body);

    /// <summary>Free bytes on the disk that holds <paramref name="folder"/>, -1 when unknown.</summary>
    long FreeBytes(string folder);

    /// <summary>Whether an application with this package name is installed.</summary>
    bool IsInstalled(string packageName);
}
