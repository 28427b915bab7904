/*
 * Checks the language files on disk against the tables in LgeMgr and MutilLge that offer them. The
 * zh-CHS file is the reference: its keys are the set that the other files must repeat. Lines loads
 * a file and drops section marks, Read parses the result into a table, and Placeholder finds the
 * numbered format slots. One test goes through the running game instead, so that language
 * switching and look-up are covered along with the files.
 */
using Tilo3.Game.Boot;
using System.Text.RegularExpressions;
using Tilo3.Engine;
using Tilo3.Game.Data;

namespace Tilo3.Tests.Localisation;

/// <summary>The shipped language files: one per offered language, all with the same keys.</summary>
[Collection(GameBootCollection.Name)]
public partial class LanguageFilesTests
{
    /// <summary>
    /// Some keys end with this mark; the Simplified Chinese text is the key without it, and a key
    /// lacking the mark is its own text.
    /// </summary>
    private const string BigCaption = "[大]";

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    public static TheoryData<string> FileCodes() => new(MutilLge.Key2Simple.Values);

    [Fact]
    public void EveryOfferedLanguageHasAFileCodeAndAPicture()
    {
        Assert.Equal(13, LgeMgr.Fonts.Count);
        // Both sides are sorted because dictionary order carries no meaning; the sets of language
        // keys have to be equal.
        Assert.Equal(LgeMgr.Fonts.Keys.Order(), MutilLge.Key2Simple.Keys.Order());
        // The indexes must be 0 to 12 with no gap or repeat, matching the keys of the picture
        // table.
        Assert.Equal(Enumerable.Range(0, 13), LgeMgr.Fonts.Values.Order());
        Assert.Equal(13, LgeMgr._Keys.Length);
        Assert.Equal(Enumerable.Range(0, 13), LgeMgr._LGImgUrl.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(FileCodes))]
    public void FileMatchesTheChineseKeysLineByLine(string code)
    {
        var reference = Read("zh-CHS");
        var lines = Lines(code);
        var table = new Dictionary<string, string>();
        var repeated = new List<string>();
        // Parse hands repeated keys to the callback, so a duplicate shows up here instead of being
        // lost silently.
        LgeFile.Parse(string.Join('\n', lines), table, repeated.Add);

        Assert.Empty(repeated);
        Assert.Equal(reference.Keys.Order(), table.Keys.Order());
        foreach (var line in lines)
        {
            var parts = line.Split('=');
            // Parse drops what follows a second "=", so a text containing the sign would be cut
            // short in the game.
            Assert.True(parts.Length == 2, $"{code}: \"{line}\" needs exactly one \"=\"");
            var (key, value) = (parts[0], parts[1]);
            Assert.True(key == key.Trim() && value == value.Trim(), $"{code}: spaces around \"=\" in \"{line}\"");
            Assert.False(string.IsNullOrWhiteSpace(value), $"{code}: \"{key}\" has no text");
            // The slots are compared sorted, so a translation may reorder {0} and {1} but may not
            // lose, add or repeat one.
            Assert.Equal(Placeholders(key), Placeholders(value));
        }
    }

    [Fact]
    public void SimplifiedChineseShowsItsKeysWithoutTheCaptionMark()
    {
        foreach (var (key, value) in Read("zh-CHS"))
            Assert.Equal(key.EndsWith(BigCaption) ? key[..^BigCaption.Length] : key, value);
    }

    [Fact]
    public void EveryLanguageResolvesEveryKeyThroughTheLookUp()
    {
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        var keys = Read("zh-CHS").Keys.ToList();
        foreach (var language in LgeMgr.Fonts.Keys)
        {
            // The file is read at the first look-up after this call, so the inner loop tests the
            // new language's table.
            LgeMgr.SetLanguage(language);
            foreach (var key in keys) Assert.False(string.IsNullOrEmpty(MutilLge.GetValue(key)));
        }
        Assert.Empty(log.Errors);
    }

    private static List<string> Lines(string code)
    {
        var text = Assets.LoadText(MutilLge.Folder + code);
        Assert.True(text is not null, $"{MutilLge.Folder}{code} is missing");
        // "#" lines are section marks for people, not entries.
        return text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith('#')).ToList();
    }

    private static Dictionary<string, string> Read(string code)
    {
        var table = new Dictionary<string, string>();
        LgeFile.Parse(string.Join('\n', Lines(code)), table);
        return table;
    }

    /// <summary>
    /// Duplicates are kept, so a key with one {0} does not match a text that uses {0} twice.
    /// </summary>
    private static string[] Placeholders(string text) =>
        Placeholder().Matches(text).Select(m => m.Value).Order().ToArray();
}
