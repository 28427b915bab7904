using Tilo3.Engine;
using Tilo3.Toolkit.Text;

namespace Tilo3.Desktop;

/// <summary>
/// What the first frame needs from disk, read on workers while the main thread starts the window and its
/// GL (the longest step of a start): the progress store and the fonts. Each is taken on the main thread
/// when it is first needed.
/// </summary>
public sealed class StartupReads
{
    private readonly Task<SqliteKeyValueStore> _store;
    private readonly Task<SkiaTextEngine>? _fonts;

    private StartupReads(Task<SqliteKeyValueStore> store, Task<SkiaTextEngine>? fonts)
    {
        _store = store;
        _fonts = fonts;
    }

    /// <summary>Starts the reads. Nothing of the game is listening to the log yet, so the workers may log.</summary>
    public static StartupReads Begin(string dataDir)
    {
        var store = Task.Run(() => new SqliteKeyValueStore(Path.Combine(dataDir, PlayerStore.FileName)));
        var fonts = TextEngines.Current is null ? Task.Run(() => new SkiaTextEngine()) : null;
        return new StartupReads(store, fonts);
    }

    /// <summary>The opened store (waits for it); the caller owns it.</summary>
    public SqliteKeyValueStore Store() => _store.GetAwaiter().GetResult();

    /// <summary>Makes the fonts read in the background the text engine, unless one is installed already.</summary>
    public void InstallFonts()
    {
        if (_fonts is null || TextEngines.Current is not null) return;
        TextEngines.Current = _fonts.GetAwaiter().GetResult();
    }
}
