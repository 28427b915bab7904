/*
 * Holds what the text tests share. The engine and the font catalog are created on first use and
 * then kept, so images cached by one test are still there for the next. Layout bypasses the engine
 * and runs the shaper and layouter directly on shipped fonts, which keeps its results independent
 * of the fonts installed on the machine.
 */
using Tilo3.Toolkit.Text;

namespace Tilo3.Tests.Text;

/// <summary>One real engine for the text tests (fonts from the copied assets), and the source tree's assets folder.</summary>
internal static class TextFixture
{
    private static readonly Lazy<SkiaTextEngine> engine = new(() => new SkiaTextEngine(Path.Combine(AppContext.BaseDirectory, "assets", "fonts")));
    private static readonly Lazy<FontCatalog> shippedOnly = new(() => new FontCatalog(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"), useSystemFonts: false));

    public static SkiaTextEngine Engine => engine.Value;
    public static FontCatalog ShippedFonts => shippedOnly.Value;

    public static string RepoAssets
    {
        get
        {
            // Climbs from the test binaries to the folder holding the solution file; if there is
            // none, the copied assets are used.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tilo3.slnx"))) dir = dir.Parent;
            return dir is null ? Path.Combine(AppContext.BaseDirectory, "assets") : Path.Combine(dir.FullName, "assets");
        }
    }

    public static TextLayout Layout(string text, TextStyle style, float wrap = 0)
    {
        var shaped = new TextShaper(ShippedFonts).Shape(text, style);
        return TextLayouter.Layout(shaped, 1f, wrap, style.LineSpacing);
    }
}
