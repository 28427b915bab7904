using Tilo3.Toolkit.Text;

namespace Tilo3.Tests.Text;

// The engine is main-thread only; its tests share one instance and run one at a time.
[Collection("Text")]
public class ShapingTests
{
    private static readonly TextStyle Style = new() { FontSize = 32 };

    /// <summary>Pen x of each cluster's first glyph, in the order the glyphs are drawn.</summary>
    private static Dictionary<int, float> ClusterX(TextLayout layout)
    {
        var result = new Dictionary<int, float>();
        foreach (var piece in layout.Runs)
        {
            float x = piece.X;
            for (int g = piece.GlyphStart; g < piece.GlyphEnd; g++)
            {
                result.TryAdd(piece.Run.Clusters[g], x);
                x += piece.Run.Advances[g] * piece.Run.Size * layout.Factor;
            }
        }
        return result;
    }

    [Fact]
    public void Arabic_runs_right_to_left_and_joins()
    {
        const string word = "مرحبا بكم";
        var layout = TextFixture.Layout(word, Style);
        Assert.Single(layout.Lines);
        Assert.All(layout.Runs, r => Assert.True(r.Run.IsRtl));
        Assert.Contains("Arabic", layout.Runs[0].Run.Face.Name);

        var x = ClusterX(layout);
        var letters = Enumerable.Range(0, word.Length).Where(i => word[i] != ' ' && x.ContainsKey(i)).ToList();
        for (int k = 1; k < letters.Count; k++)
            Assert.True(x[letters[k]] < x[letters[k - 1]], $"letter {letters[k]} should sit left of {letters[k - 1]}");

        // Beh alone, and at the start, middle and end of a word, are four different glyphs.
        ushort Glyph(string s, int cluster)
        {
            var run = TextFixture.Layout(s, Style).Runs[0].Run;
            return run.Glyphs[Array.IndexOf(run.Clusters, cluster)];
        }
        var forms = new[] { Glyph("ب", 0), Glyph("ببب", 0), Glyph("ببب", 1), Glyph("ببب", 2) };
        Assert.Equal(4, forms.Distinct().Count());
    }

    [Fact]
    public void Numbers_and_latin_inside_arabic_keep_their_own_order()
    {
        // "Level 12 complete" with digits and a Latin word inside a right-to-left line.
        const string text = "المستوى 12 ABC اكتمل";
        var layout = TextFixture.Layout(text, Style);
        var x = ClusterX(layout);
        int one = text.IndexOf('1'), a = text.IndexOf('A');
        Assert.True(x[one] < x[one + 1], "1 then 2, left to right");
        Assert.True(x[a] < x[a + 1] && x[a + 1] < x[a + 2], "ABC left to right");
        // The line reads right to left: the first word is rightmost, the last leftmost, digits right of ABC.
        Assert.True(x[0] > x[one] && x[one] > x[a] && x[a] > x[text.Length - 1]);
    }

    [Fact]
    public void Vietnamese_marks_stack_in_one_font_without_missing_glyphs()
    {
        var layout = TextFixture.Layout("Tiếng Việt Ấn Độ Người", Style);
        Assert.All(layout.Runs, r => Assert.DoesNotContain((ushort)0, r.Run.Glyphs[r.GlyphStart..r.GlyphEnd]));
        Assert.Single(layout.Runs.Select(r => r.Run.Face).Distinct());
        // Decomposed marks shape onto their base too, with no advance of their own.
        var decomposed = TextFixture.Layout("e\u0302\u0301", Style).Runs[0].Run;
        Assert.DoesNotContain((ushort)0, decomposed.Glyphs);
        Assert.True(decomposed.Advances.Skip(1).All(a => a == 0) || decomposed.Glyphs.Length == 1);
    }

    public static TheoryData<string, float, string[]> Wraps => new()
    {
        { "设置关卡完成获得金币", 3.5f, ["设置关", "卡完成", "获得金", "币"] },
        { "关卡完成！获得", 4.5f, ["关卡完", "成！获得"] }, // "！" may not start a line: 成 goes down with it
        { "one two three", 7.5f, ["one two", "three"] },
        { "first\nsecond", 0f, ["first", "second"] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Wraps_cjk_anywhere_and_other_text_at_spaces(string text, float widthInChars, string[] expected)
    {
        // Width in units of the widest character of the text, so the case reads in characters.
        var style = new TextStyle { FontSize = 20 };
        var unit = text.Where(c => c != ' ' && c != '\n').Max(c => TextFixture.Layout(c.ToString(), style).Width);
        var layout = TextFixture.Layout(text, style, widthInChars * unit);
        var lines = layout.Lines.Select(l => text[l.Start..l.End].Trim()).ToArray();
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut_rather_than_overflowing()
    {
        const string word = "Unwahrscheinlichkeitsberechnung";
        var layout = TextFixture.Layout(word, new TextStyle { FontSize = 20 }, 80);
        Assert.True(layout.Lines.Count >= 3);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 80.01f));
        Assert.Equal(word, string.Concat(layout.Lines.Select(l => word[l.Start..l.End])));
    }
}
