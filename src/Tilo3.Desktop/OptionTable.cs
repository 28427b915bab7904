/*
 * Holds the command-line options as plain data and looks them up by name. Each row pairs a name
 * with a placeholder for its value, or null where it takes none, and its help text. Find scans the
 * rows from the top. Defaults and ranges quoted in the texts are only words here, so a change in
 * behaviour needs its text changed by hand.
 */
namespace Tilo3.Desktop;

/// <summary>
/// Every option the program knows, in the order of the usage text. A new option is one row here;
/// anything not listed is refused with the usage text.
/// </summary>
public static class OptionTable
{
    /// <summary>
    /// The names are repeated as literals where they are acted on: Program asks for "--install",
    /// "--bench" or "--script", and MemoryLog has its own "--memory-log". Renaming a row alone
    /// would leave that code looking for the old name.
    /// </summary>
    public static readonly DesktopOption[] Rows =
    [
        new("--data-dir", "DIR", "where progress is stored (default: $XDG_DATA_HOME/tilo3 or ~/.local/share/tilo3)"),
        new("--size", "WxH", "window size in pixels (default 540x960; no larger than the screen)"),
        new("--frames", "N", "quit on its own after N frames"),
        new("--screenshot", "FILE", "write a PNG of the last frame before quitting (with --frames)"),
        new("--seed", "N", "seed the game's random numbers"),
        new("--mute", null, "no sound device"),
        new("--preview", "PKG/COMP", "show one UI component on its own (e.g. Sample/Main)"),
        new("--script", "FILE", "run taps, waits and screenshots from a file (see docs/packages.md)"),
        new("--bench", null, "measure frame times of an animated stage against bare raylib\n(with --level N: the casual player plays level N, against as many bare sprites)"),
        new("--level", "N", "start straight in level N (1 to 2000)"),
        new("--autoplay", null, "a casual player plays on by taps, through the levels and their windows"),
        new("--ads", "MODE", "simulated adverts: normal (default), instant, none or flaky"),
        new("--frame-stats", null, "print frame times and bytes allocated per frame when the run ends"),
        new("--memory-log", "SECONDS", "every SECONDS print the resident memory, the managed heap and the C heap"),
        new("--preview-window", "NAME", "open one window of the game on its own (e.g. WinOverWnd)"),
        new("--language", "KEY", "interface language (e.g. English, ChineseSimplified, Japanese)"),
        new("--api-level", "N", "play as a device of that system version (26 and below: no button shine)"),
        new("--draw", "plain", "send quads one by one and draw hidden tiles (a reference for the fast path)"),
        new("--draw-compare", "FILE", "on the last frame (--frames) also draw it the plain way into FILE"),
        new("--bare-launch", null, "open a plain window, draw one frame and quit, logging the time since launch\n(the floor for start-up times, see tools/launch-times.sh)"),
        new("--bare-memory", null, "a plain window holding the game's textures, fonts and sounds, drawing as many sprites\n(the floor for memory figures, see tools/memory-rss.sh)"),
        new("--install", null, "put the game's menu entry and icons under $XDG_DATA_HOME (the package's launcher)"),
        new("--uninstall", null, "take the menu entry and icons away again (progress stays)"),
        new("--help", null, "this text"),
    ];

    /// <summary>
    /// The match is exact and case-sensitive, so "--Seed" finds nothing, and neither does "-h",
    /// which has no row and which Program tests for separately.
    /// </summary>
    public static DesktopOption? Find(string name)
    {
        foreach (var row in Rows)
            if (row.Name == name) return row;
        // Null is the answer for an unknown name, so callers must test for it.
        return null;
    }
}
