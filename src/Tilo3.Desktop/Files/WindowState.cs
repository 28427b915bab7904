using System.Text.Json;
using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// The window as the player left it: the size and place of the window when not full screen, whether it
/// was full screen, and on which monitor. Stored as a small JSON file beside the other settings.
/// </summary>
public sealed class WindowState
{
    public int Width = 540;
    public int Height = 960;
    /// <summary>Top-left corner on the desktop; only meaningful with <see cref="Placed"/>.</summary>
    public int X;
    public int Y;
    public bool Placed;
    public bool FullScreen;
    public int Monitor;

    public WindowState Copy() => (WindowState)MemberwiseClone();

    /// <summary>The stored state, or null when there is none or it cannot be read (reported in the log).</summary>
    public static WindowState? Load(string file)
    {
        string text;
        try
        {
            if (!File.Exists(file)) return null;
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"cannot read the window state {file}: {e.Message}");
            return null;
        }
        try
        {
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            GameLog.Warning($"the window state {file} is not readable ({e.Message}); the window opens as new");
            return null;
        }
    }

    // Read field by field: it is read before the window opens, and the general serializer takes some 30 ms
    // to get going the first time. The same names as Save writes; others are skipped.
    private static WindowState Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"expected an object, not {root.ValueKind}");
        var s = new WindowState();
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case nameof(Width): s.Width = p.Value.GetInt32(); break;
                case nameof(Height): s.Height = p.Value.GetInt32(); break;
                case nameof(X): s.X = p.Value.GetInt32(); break;
                case nameof(Y): s.Y = p.Value.GetInt32(); break;
                case nameof(Placed): s.Placed = p.Value.GetBoolean(); break;
                case nameof(FullScreen): s.FullScreen = p.Value.GetBoolean(); break;
                case nameof(Monitor): s.Monitor = p.Value.GetInt32(); break;
            }
        }
        return s;
    }

    /// <summary>Writes the state through a temporary file, so a crash mid-write leaves the old one.</summary>
    public bool Save(string file)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            var tmp = file + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(this, JsonFields.Options));
            File.Move(tmp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"cannot store the window state {file}: {e.Message}");
            return false;
        }
    }
}
