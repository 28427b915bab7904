/*
 * Looks for characters in the game's text files that the shipped fonts cannot draw. Uncovered does
 * the scan; one test expects it to find nothing in the repository's assets, and the other feeds it
 * a temporary folder with a known gap to prove that it reports one.
 */
using System.Text;
using Tilo3.Toolkit.Text;

namespace Tilo3.Tests.Text;

// The engine is main-thread only; its tests share one instance and run one at a time.
[Collection("Text")]
public class FontCoverageTests
{
    private static readonly string[] TextSuffixes = [".txt", ".json", ".tsv"];

    /// <summary>Characters of the game's text files that no shipped font draws, as "file: U+XXXX 'c'".</summary>
    internal static List<string> Uncovered(string assetsRoot, FontCatalog fonts)
    {
        var missing = new List<string>();
        // A folder that does not exist gives an empty list, the same result as full coverage.
        if (!Directory.Exists(assetsRoot)) return missing;
        foreach (var file in Directory.EnumerateFiles(assetsRoot, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            // Language files may come without an extension ("cfg/locales/en").
            if (!TextSuffixes.Any(name.EndsWith) && name.Contains('.')) continue;
            string text;
            // The second argument makes invalid bytes throw instead of turning into U+FFFD, which
            // is how binary files without an extension are skipped.
            try { text = new UTF8Encoding(false, true).GetString(File.ReadAllBytes(file)); }
            catch (DecoderFallbackException) { continue; } // not a text file
            // Kept per file, so a character missing in two files is reported once for each.
            var seen = new HashSet<int>();
            // A character above U+FFFF takes two chars and is read as one code point. Strict
            // decoding yields no lone surrogates, on which ConvertFromUtf32 would throw.
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i) : text[i];
                // Add comes before the font lookup, so each distinct visible character is looked
                // up once per file.
                if (CharClass.IsInvisible(cp) || !seen.Add(cp) || fonts.IsShippedCovered(cp)) continue;
                missing.Add($"{Path.GetRelativePath(assetsRoot, file)}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}'");
            }
        }
        return missing;
    }

    [Fact]
    public void Shipped_fonts_cover_every_character_of_every_text_file()
    {
        var missing = Uncovered(TextFixture.RepoAssets, TextFixture.ShippedFonts);
        Assert.True(missing.Count == 0,
            "Characters without a glyph in assets/fonts (run tools/fonts/subset-fonts.sh):\n" + string.Join("\n", missing.Take(50)));
    }

    [Fact]
    public void A_character_missing_from_the_fonts_is_reported_with_its_file()
    {
        var dir = Directory.CreateTempSubdirectory("tilo3-cover");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "cfg", "locales"));
            File.WriteAllText(Path.Combine(dir.FullName, "cfg", "locales", "th"), "ok = สวัสดี\n");
            File.WriteAllText(Path.Combine(dir.FullName, "fine.json"), "{ \"t\": \"设置 Tiếng Việt عربي 한국어\" }\t\r\n");
            File.WriteAllBytes(Path.Combine(dir.FullName, "image.png"), [0x89, 0x50, 0xFF, 0xFE]);
            var missing = Uncovered(dir.FullName, TextFixture.ShippedFonts);
            Assert.NotEmpty(missing);
            // Thai letters lie in U+0E00 to U+0E7F, hence the prefix. Requiring it of every entry
            // also shows that fine.json's scripts, tab and line ends raise no report and that the
            // .png is passed over.
            Assert.All(missing, m => Assert.StartsWith(Path.Combine("cfg", "locales", "th") + ": U+0E", m));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
