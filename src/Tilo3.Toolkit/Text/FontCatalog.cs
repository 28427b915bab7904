/*
 * Maps a code point and a weight to a face that can draw it. The constructor fills two parallel
 * chains, regular and bold, from a folder, and puts in the default typeface when no regular file
 * opens, so neither chain is empty. Pick walks one chain in file order, then asks the system's
 * font manager, whose answer is remembered per character and weight. The catalog disposes the
 * faces it hands out, so callers must not use them after Dispose.
 */
using SkiaSharp;
using Tilo3.Engine;

namespace Tilo3.Toolkit.Text;

/// <summary>
/// The fonts text is set in and the order they are tried per character: Noto Sans, Noto Sans Arabic,
/// the CJK subset, then whatever the system has (typed text can hold anything).
/// </summary>
internal sealed class FontCatalog : IDisposable
{
    /// <summary>
    /// Order is priority, and index i must name the same font as index i in BoldFiles, since the
    /// constructor pairs them.
    /// </summary>
    private static readonly string[] RegularFiles = ["NotoSans-Regular.ttf", "NotoSansArabic-Regular.ttf", "NotoSansCJK-Regular.otf"];
    private static readonly string[] BoldFiles = ["NotoSans-Bold.ttf", "NotoSansArabic-Bold.ttf", "NotoSansCJK-Bold.otf"];

    private readonly List<FontFace> regular = [];
    private readonly List<FontFace> bold = [];
    /// <summary>
    /// A stored null means no usable system font, so the search is not repeated for that character
    /// and weight.
    /// </summary>
    private readonly Dictionary<(int, bool), FontFace?> systemByChar = [];
    private readonly Dictionary<string, FontFace> systemByName = [];
    private readonly bool useSystemFonts;

    public FontCatalog(string folder, bool useSystemFonts = true)
    {
        this.useSystemFonts = useSystemFonts;
        for (int i = 0; i < RegularFiles.Length; i++)
        {
            var r = Open(Path.Combine(folder, RegularFiles[i]), fakeBold: false);
            // The bold file is skipped too, which keeps both lists the same length.
            if (r is null) continue;
            regular.Add(r);
            // A bold file that does not open is replaced by a second typeface loaded from the
            // regular file, with fake bold.
            bold.Add(Open(Path.Combine(folder, BoldFiles[i]), fakeBold: false, quiet: true)
                     ?? new FontFace(r.Name + " (bold)", SKTypeface.FromFile(Path.Combine(folder, RegularFiles[i])), fakeBold: true));
        }
        if (regular.Count == 0)
        {
            GameLog.Error($"No fonts found in {folder}; text uses the system's default font.");
            regular.Add(new FontFace("default", SKTypeface.Default, fakeBold: false));
            bold.Add(new FontFace("default (bold)", SKTypeface.Default, fakeBold: true));
        }
    }

    /// <summary>The first font, whose metrics set the line boxes.</summary>
    public FontFace Primary => regular[0];

    public IReadOnlyList<FontFace> Shipped => regular;

    /// <summary>The font for a character: the first of the chain that has it, else a system font, else the primary (shows a box).</summary>
    public FontFace Pick(int codepoint, bool isBold)
    {
        var chain = isBold ? bold : regular;
        foreach (var f in chain)
            if (f.HasGlyph(codepoint)) return f;
        return SystemFont(codepoint, isBold) ?? chain[0];
    }

    /// <summary>
    /// Asks only the regular chain, so a character that Pick would draw with a system font still
    /// gives false.
    /// </summary>
    public bool IsShippedCovered(int codepoint)
    {
        foreach (var f in regular)
            if (f.HasGlyph(codepoint)) return true;
        return false;
    }

    private FontFace? SystemFont(int codepoint, bool isBold)
    {
        if (!useSystemFonts) return null;
        if (systemByChar.TryGetValue((codepoint, isBold), out var known)) return known;
        FontFace? face = null;
        try
        {
            var style = isBold ? SKFontStyle.Bold : SKFontStyle.Normal;
            var tf = SKFontManager.Default.MatchCharacter(null, style, null, codepoint);
            if (tf is not null)
            {
                // Characters matched to the same family and weight share one face; the newly
                // matched duplicate typeface is disposed.
                var key = tf.FamilyName + "/" + tf.FontStyle.Weight;
                if (!systemByName.TryGetValue(key, out face))
                {
                    face = new FontFace(key, tf, fakeBold: isBold && tf.FontStyle.Weight < 600);
                    systemByName[key] = face;
                }
                else tf.Dispose();
                // The face stays in systemByName for other characters and for Dispose; only this
                // character gets null, which sends Pick to its chain's first font.
                if (!face.HasGlyph(codepoint)) face = null;
            }
        }
        catch (Exception e)
        {
            GameLog.Warning($"System font lookup for U+{codepoint:X4} failed: {e.Message}");
        }
        systemByChar[(codepoint, isBold)] = face;
        return face;
    }

    private static FontFace? Open(string path, bool fakeBold, bool quiet = false)
    {
        if (!File.Exists(path))
        {
            if (!quiet) GameLog.Warning($"Font file missing: {path}");
            return null;
        }
        var tf = SKTypeface.FromFile(path);
        if (tf is null)
        {
            GameLog.Error($"Font file unreadable: {path}");
            return null;
        }
        return new FontFace(Path.GetFileNameWithoutExtension(path), tf, fakeBold);
    }

    public void Dispose()
    {
        foreach (var f in regular) f.Dispose();
        foreach (var f in bold) f.Dispose();
        // Faces in systemByChar are also in systemByName, so walking the names is enough.
        foreach (var f in systemByName.Values) f.Dispose();
    }
}
