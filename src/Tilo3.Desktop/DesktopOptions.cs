using System.Globalization;

namespace Tilo3.Desktop;

/// <summary>The program's command-line options.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; private set; }
    public int Frames { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    public int? Seed { get; private set; }
    public bool Mute { get; private set; }
    /// <summary>Other options, left for the parts of the program that own them (--preview, --script, --bench, --level, …).</summary>
    public Dictionary<string, string?> Extra { get; } = new();

    public static string Usage =>
        """
        usage: Tilo3.Desktop [options]
          --data-dir DIR       where progress is stored (default: $XDG_DATA_HOME/tilo3 or ~/.local/share/tilo3)
          --size WxH           window size in pixels (default 540x960)
          --frames N           quit on its own after N frames
          --screenshot FILE    write a PNG of the last frame before quitting (with --frames)
          --seed N             seed the game's random numbers
          --mute               no sound device
          --preview PKG/COMP   show one UI component on its own (e.g. Sample/Main)
          --script FILE        run taps, waits and screenshots from a file (see docs/packages.md)
          --bench              measure frame times of an animated stage against bare raylib
                               (with --level N: the casual player plays level N, against as many bare sprites)
          --level N            start straight in level N (N from 1)
          --autoplay           a casual player plays on by taps, through the levels and their windows
          --ads MODE           simulated adverts: normal (default), instant, none or flaky
          --frame-stats        print frame times and bytes allocated per frame when the run ends
          --preview-window NAME open one window of the game on its own (e.g. WinOverWnd)
          --language KEY       interface language (e.g. English, ChineseSimplified, Japanese)
          --api-level N        play as a device of that system version (26 and below: no button shine)
          --draw plain         send quads to the GPU one by one (a reference for the bulk path)
          --draw-compare FILE  on the last frame (--frames) also draw it one by one into FILE
          --install            put the game's menu entry and icons under $XDG_DATA_HOME (the package's launcher)
          --uninstall          take the menu entry and icons away again (progress stays)
          --help               this text
        """;

    /// <summary>Parses the arguments; null with a message on standard error for bad input.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                Console.Error.WriteLine($"option {arg} needs a value");
                return null;
            }
            switch (arg)
            {
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return null;
                case "--data-dir":
                    if ((o.DataDir = Value()) is null) return null;
                    break;
                case "--frames":
                    if (!TryInt(Value(), 1, out var frames)) return Bad(arg);
                    o.Frames = frames;
                    break;
                case "--screenshot":
                    if ((o.ScreenshotFile = Value()) is null) return null;
                    break;
                case "--seed":
                    if (!TryInt(Value(), int.MinValue, out var seed)) return Bad(arg);
                    o.Seed = seed;
                    break;
                case "--size":
                    var size = Value()?.Split('x');
                    if (size is not { Length: 2 } || !TryInt(size[0], 100, out var w) || !TryInt(size[1], 100, out var h))
                        return Bad(arg);
                    (o.WindowWidth, o.WindowHeight) = (w, h);
                    break;
                case "--mute":
                    o.Mute = true;
                    break;
                default:
                    if (!arg.StartsWith("--"))
                    {
                        Console.Error.WriteLine($"unknown argument {arg}\n{Usage}");
                        return null;
                    }
                    string? extra = i + 1 < args.Count && !args[i + 1].StartsWith("--") ? args[++i] : null;
                    o.Extra[arg] = extra;
                    break;
            }
        }
        if (o.ScreenshotFile is not null && o.Frames == 0) o.Frames = 60;
        return o;
    }

    private static DesktopOptions? Bad(string option)
    {
        Console.Error.WriteLine($"bad value for {option}\n{Usage}");
        return null;
    }

    private static bool TryInt(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min;
}
