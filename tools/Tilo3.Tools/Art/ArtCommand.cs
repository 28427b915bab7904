using SkiaSharp;

namespace Tilo3.Tools.Art;

/// <summary>
/// `art`: renders every picture of the game into assets/ (tile pictures, plates, icons, flags,
/// particle textures, window icon), copies the font licences and draws docs/art.png.
/// Options: --font PATH (colour emoji font), --sheet-only (redraw only the contact sheet), --icons-only (only
/// the window icon, in every size of the desktop's icon theme).
/// </summary>
public static class ArtCommand
{
    public static int Run(string[] args)
    {
        var fontPath = Option(args, "--font") ?? EmojiPainter.DefaultFontPath;
        var assets = Program.RepoAssets();
        if (args.Contains("--icons-only"))
        {
            WriteThemeIcons(assets);
            return 0;
        }
        var repo = Path.GetDirectoryName(assets)!;
        var catalog = ArtCatalog.Load(ArtCatalog.DefaultPath(repo));
        using var emoji = new EmojiPainter(fontPath);
        var renderer = new ArtRenderer(emoji, catalog);

        if (!args.Contains("--sheet-only"))
        {
            var written = 0;
            foreach (var theme in catalog.Themes)
            {
                for (var i = 0; i < theme.Items.Count; i++)
                {
                    using var bmp = renderer.Picture(theme.Items[i]);
                    Bitmaps.SavePng(bmp, Path.Combine(assets, "UI", "Tilo3", "images", $"{theme.Prefix}{i + 1}.png"));
                    written++;
                }
                Console.WriteLine($"art: theme {theme.Prefix} ({theme.Title}) done");
            }
            foreach (var icon in catalog.Icons)
            {
                using var bmp = renderer.Icon(icon);
                Bitmaps.SavePng(bmp, Path.Combine(assets, icon.File));
                written++;
            }
            Console.WriteLine($"art: {catalog.Icons.Count} picture items done");
            foreach (var (name, bmp) in ParticleTextures.All())
                using (bmp) Bitmaps.SavePng(bmp, Path.Combine(assets, "Effect", "textures", name + ".png"));
            foreach (var size in new[] { 256, 64 })
                using (var bmp = renderer.AppIcon(size))
                    Bitmaps.SavePng(bmp, Path.Combine(assets, "icon", size == 256 ? "tilo3.png" : $"tilo3_{size}.png"));
            WriteThemeIcons(assets);
            Licences.Copy(Path.Combine(assets, "licenses"));
            ReportStale(assets, catalog);
            Console.WriteLine($"art: {written} pictures written");
        }

        ReportDistinctness(assets, catalog);
        using (var sheet = new ContactSheet(renderer.Board).Render(catalog, renderer.Icon))
            Bitmaps.SavePng(sheet, Path.Combine(repo, "docs", "art.png"));
        Console.WriteLine("art: docs/art.png written");
        return 0;
    }

    /// <summary>The sizes of the freedesktop icon theme's application icons, up to the drawn one.</summary>
    public static readonly int[] ThemeIconSizes = [16, 22, 24, 32, 48, 64, 96, 128, 256];

    // Scaled down from the drawn 256 px icon with a cubic filter; the package installs them.
    private static void WriteThemeIcons(string assets)
    {
        using var source = Bitmaps.LoadPng(Path.Combine(assets, "icon", "tilo3.png"));
        foreach (var size in ThemeIconSizes)
        {
            using var bmp = source.Resize(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKCubicResampler.Mitchell));
            Bitmaps.SavePng(bmp, Path.Combine(assets, "icon", "hicolor", $"{size}x{size}", "tilo3.png"));
        }
        Console.WriteLine($"art: window icon in {ThemeIconSizes.Length} sizes written");
    }

    private static void ReportDistinctness(string assets, ArtCatalog catalog)
    {
        foreach (var theme in catalog.Themes)
        {
            var pictures = Enumerable.Range(1, theme.Items.Count)
                .Select(i => Bitmaps.LoadPng(Path.Combine(assets, "UI", "Tilo3", "images", $"{theme.Prefix}{i}.png"))).ToList();
            var pairs = PictureMetrics.Pairs(pictures);
            foreach (var p in pictures) p.Dispose();
            foreach (var pair in pairs.Take(4))
                Console.WriteLine($"art: {theme.Prefix} close pair {theme.Items[pair.A].Name} / {theme.Items[pair.B].Name}: " +
                                  $"colour {pair.Histogram:F3} shape {pair.Mask:F3} score {pair.Score:F2}{(pair.TooClose ? "  TOO CLOSE" : "")}");
        }
    }

    // Pictures left over from an older catalog would still load as package items; name them.
    private static void ReportStale(string assets, ArtCatalog catalog)
    {
        var wanted = catalog.OutputFiles().Select(f => Path.GetFullPath(Path.Combine(assets, f))).ToHashSet();
        foreach (var package in catalog.Icons.Select(i => i.Package).Distinct())
        {
            var dir = Path.Combine(assets, "UI", package, "images");
            foreach (var file in Directory.EnumerateFiles(dir, "*.png"))
                if (!wanted.Contains(Path.GetFullPath(file)))
                    Console.WriteLine($"art: warning: {Path.GetRelativePath(assets, file)} is not in the catalog");
        }
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
