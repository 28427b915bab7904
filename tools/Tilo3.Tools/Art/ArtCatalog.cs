using System.Text.Json;

namespace Tilo3.Tools.Art;

/// <summary>
/// What the art command renders: the three tile themes and every named picture item, read from
/// catalog.json beside this file so that a picture can be swapped without touching code.
/// </summary>
public sealed class ArtCatalog
{
    public List<ThemeEntry> Themes { get; set; } = [];
    public List<IconEntry> Icons { get; set; } = [];

    public const int PicturesPerTheme = 44;

    public static string DefaultPath(string repoRoot) => Path.Combine(repoRoot, "tools", "Tilo3.Tools", "Art", "catalog.json");

    public static ArtCatalog Load(string path)
    {
        var options = new JsonSerializerOptions { PropertyNameCaseInsensitive = true };
        var catalog = JsonSerializer.Deserialize<ArtCatalog>(File.ReadAllText(path), options)
                      ?? throw new InvalidDataException($"empty art catalog {path}");
        foreach (var theme in catalog.Themes)
            if (theme.Items.Count != PicturesPerTheme)
                throw new InvalidDataException($"theme {theme.Prefix} has {theme.Items.Count} pictures, wants {PicturesPerTheme}");
        return catalog;
    }

    /// <summary>Every PNG the catalog produces, relative to assets/.</summary>
    public IEnumerable<string> OutputFiles()
    {
        foreach (var theme in Themes)
            for (var i = 1; i <= theme.Items.Count; i++)
                yield return $"UI/Tilo3/images/{theme.Prefix}{i}.png";
        foreach (var icon in Icons) yield return icon.File;
    }
}
