/*
 * Turns the command line into a DesktopOptions object. Parse looks each argument up in
 * OptionTable, whose row tells whether a value follows, and hands the pair to Take, which stores
 * it in a property or in Extra. The first unknown option, missing value or refused value ends
 * parsing with null, as does a request for help. FitToScreen and Printable are static and need no
 * parsed object.
 */
using System.Globalization;
using System.Text;

namespace Tilo3.Desktop;

/// <summary>The program's command-line options, read against <see cref="OptionTable"/>.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinSide = 100;
    public const int MaxLevel = 2000;

    public string? DataDir { get; private set; }
    public int Frames { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public int WindowWidth { get; private set; } = DefaultWidth;
    public int WindowHeight { get; private set; } = DefaultHeight;
    public int? Seed { get; private set; }
    public bool Mute { get; private set; }
    /// <summary>Other options, left for the parts of the program that own them (--preview, --script, --bench, --level, …).</summary>
    public Dictionary<string, string?> Extra { get; } = new();

    public static string Usage
    {
        get
        {
            var sb = new StringBuilder("usage: Tilo3.Desktop [options]\n");
            foreach (var row in OptionTable.Rows)
            {
                var head = row.Value is null ? row.Name : $"{row.Name} {row.Value}";
                var lines = row.Help.Split('\n');
                // PadRight adds nothing to a head of 21 or more characters, so a space is added to
                // keep it apart from its help text.
                sb.Append("  ").Append(head.PadRight(21)).Append(head.Length >= 21 ? " " : "").Append(lines[0]).Append('\n');
                for (int i = 1; i < lines.Length; i++) sb.Append(' ', 24).Append(lines[i]).Append('\n');
            }
            return sb.ToString().TrimEnd('\n');
        }
    }

    /// <summary>Parses the arguments; null with a message on <paramref name="errors"/> (standard error) for bad input or --help.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return null;
            }
            if (OptionTable.Find(arg) is not { } row)
            {
                errors.WriteLine($"unknown option {Printable(arg)}\n{Usage}");
                return null;
            }
            string? value = null;
            if (row.Value is not null)
            {
                if (i + 1 >= args.Count)
                {
                    errors.WriteLine($"option {arg} needs a value ({row.Value})\n{Usage}");
                    return null;
                }
                // Takes the next argument whatever it looks like, so a value with a leading dash,
                // such as a negative seed, is accepted.
                value = args[++i];
            }
            if (!o.Take(arg, value))
            {
                errors.WriteLine($"bad value for {arg}: '{Printable(value ?? "")}'\n{Usage}");
                return null;
            }
        }
        // The host writes this screenshot on the last frame of a limited run, so it needs a limit.
        // Zero means --frames was absent, since Take refuses values below 1.
        if (o.ScreenshotFile is not null && o.Frames == 0) o.Frames = 60;
        return o;
    }

    /// <summary>
    /// Returns false for a refused value, and Parse then drops the whole object, so a property
    /// already set does no harm.
    /// </summary>
    private bool Take(string option, string? value)
    {
        switch (option)
        {
            case "--data-dir": DataDir = value; return value!.Length > 0;
            case "--screenshot": ScreenshotFile = value; return value!.Length > 0;
            case "--mute": Mute = true; return true;
            case "--frames":
                if (!TryInt(value, 1, int.MaxValue, out var frames)) return false;
                Frames = frames;
                return true;
            case "--seed":
                if (!TryInt(value, int.MinValue, int.MaxValue, out var seed)) return false;
                Seed = seed;
                return true;
            case "--size":
                var size = value!.Split('x');
                // Exactly two parts are needed: "800x600" passes, "800" and "800x600x2" do not.
                if (size is not { Length: 2 } || !TryInt(size[0], MinSide, 100_000, out var w) || !TryInt(size[1], MinSide, 100_000, out var h))
                    return false;
                (WindowWidth, WindowHeight) = (w, h);
                return true;
            case "--level":
                // Only the range is checked here; the text itself goes on into Extra.
                if (!TryInt(value, 1, MaxLevel, out _)) return false;
                break;
        }
        // A switch is stored with a null value, and a repeated option overwrites the earlier one.
        Extra[option] = value;
        return true;
    }

    /// <summary>The window size that fits a screen of the given size, keeping the asked shape.</summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight)
    {
        // A screen size of zero or less cannot be fitted to, so the asked size is returned
        // unchanged.
        if (screenWidth <= 0 || screenHeight <= 0 || width <= screenWidth && height <= screenHeight) return (width, height);
        // The smaller ratio makes both sides fit: 1080x1920 on a 1920x1080 screen scales by 0.5625
        // to 607x1080. MinSide is applied afterwards and outranks the shape.
        double scale = Math.Min((double)screenWidth / width, (double)screenHeight / height);
        return (Math.Max(MinSide, (int)(width * scale)), Math.Max(MinSide, (int)(height * scale)));
    }

    /// <summary>Text from outside with its control characters shown as escapes, so a log line stays one line.</summary>
    public static string Printable(string text)
    {
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsControl(c)) { sb?.Append(c); continue; }
            // The builder is made at the first control character and starts with the i characters
            // before it; text without any is returned as the same string.
            sb ??= new StringBuilder(text, 0, i, text.Length + 8);
            sb.Append(c switch
            {
                '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", '\x1b' => "\\e",
                _ => $"\\x{(int)c:x2}",
            });
        }
        return sb?.ToString() ?? text;
    }

    /// <summary>
    /// Null, malformed or overflowing text fails in TryParse; both limits are inclusive.
    /// </summary>
    private static bool TryInt(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
