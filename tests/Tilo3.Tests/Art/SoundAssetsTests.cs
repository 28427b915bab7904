/*
 * Ties together the names the game plays, the rows of the sound table and the WAV files those rows
 * point to. Wanted names come from a fixed list and from a text scan of the source and the UI
 * packages, so a new play call with a literal name is checked without touching this class. Table()
 * parses the file for both tests and asserts its header, so a broken header fails either one. The
 * second test then measures the samples of each clip.
 */
using System.Text.RegularExpressions;
using Tilo3.Tools;
using Tilo3.Tools.Sound;

namespace Tilo3.Tests.Art;

/// <summary>The sound table covers every clip the game plays, and every clip decodes cleanly.</summary>
public class SoundAssetsTests
{
    private static readonly string Assets = Program.RepoAssets();
    private static readonly string Repo = Path.GetDirectoryName(Assets)!;

    // Clip names the game's design plays by name.
    private static readonly string[] DesignedClips =
    [
        "背景音乐", "通用按钮", "选中方块", "消除方块", "游戏开始洗牌", "成功过关", "失败", "复活", "金币", "成就",
        "大转盘", "转盘奖励", "转盘声音", "通用-倒计时", "撤回", "提示", "刷新洗牌", "加1格",
    ];

    private static readonly string[] LoopingClips = ["背景音乐", "转盘声音"];

    /// <summary>Rows of the table as the table loader reads them: caption line, field names, records.</summary>
    private static List<Dictionary<string, string>> Table()
    {
        // Dropping empty entries keeps a CRLF file from yielding a blank line between records,
        // which would move the field names away from index 1.
        var lines = File.ReadAllText(Path.Combine(Assets, "cfg", "sound.txt"))
            .Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length > 2, "sound table has no records");
        var fields = lines[1].Split('\t', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["ID", "Name", "URL"], fields);
        // Cells keep their empty entries, unlike the field names, so columns stay aligned. A short
        // row is padded: a record with two cells gets an empty URL.
        return lines.Skip(2).Select(l => l.Split('\t'))
            .Select(cells => fields.Select((f, i) => (f, v: i < cells.Length ? cells[i] : "")).ToDictionary(p => p.f, p => p.v))
            .ToList();
    }

    /// <summary>Clip names passed to the play messages in the game's code and sound keys in UI packages.</summary>
    private static IEnumerable<string> ClipNamesInCode()
    {
        // Captures the first string literal after the method name within the same line and
        // statement. PlaySound(won ? "a" : "b") yields only a, and a name held in a variable is
        // not found.
        var call = new Regex(@"\b(?:PlaySound|PlayClipSound|PlayLoopSound|PlayBgSound)\b[^;\n]*?""([^""\n]+)""");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo, "src"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in call.Matches(File.ReadAllText(file)))
                yield return m.Groups[1].Value;
        var ui = Path.Combine(Assets, "UI");
        if (!Directory.Exists(ui)) yield break;
        var key = new Regex(@"""sound""\s*:\s*""([^""]+)""");
        foreach (var file in Directory.EnumerateFiles(ui, "*.json", SearchOption.AllDirectories))
            foreach (Match m in key.Matches(File.ReadAllText(file)))
                yield return m.Groups[1].Value;
    }

    [Fact]
    public void The_table_maps_every_played_clip_name_to_an_existing_file()
    {
        var rows = Table();
        // Distinct drops repeats, so equal counts prove that no ID and no name occurs twice.
        Assert.Equal(rows.Count, rows.Select(r => r["ID"]).Distinct().Count());
        Assert.Equal(rows.Count, rows.Select(r => r["Name"]).Distinct().Count());
        foreach (var row in rows)
        {
            Assert.True(int.TryParse(row["ID"], out _), $"bad id '{row["ID"]}'");
            Assert.True(File.Exists(Path.Combine(Assets, row["URL"] + ".wav")), $"{row["Name"]}: no file for {row["URL"]}");
        }
        var names = rows.Select(r => r["Name"]).ToHashSet();
        var wanted = DesignedClips.Concat(ClipNamesInCode()).Distinct();
        // The check runs one way: a table row that nothing plays is allowed.
        var missing = wanted.Where(n => !names.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "clips missing from the sound table: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_clip_decodes_with_sound_no_clipping_and_quiet_edges()
    {
        var loudness = new List<(string Name, double Value)>();
        foreach (var row in Table())
        {
            var clip = WavFile.Read(Path.Combine(Assets, row["URL"] + ".wav"));
            var name = row["Name"];
            // One channel matters to the later checks: neighbouring samples are then neighbours in
            // time, not left and right.
            Assert.Equal((1, 16, SoundsCommand.SampleRate), (clip.Channels, clip.BitsPerSample, clip.SampleRate));
            Assert.InRange(clip.Seconds, 0.05, 120);
            // Scales 16-bit samples to the range from -1 to just under 1; -32768 becomes exactly
            // -1.
            var s = clip.Samples.Select(v => v / 32768.0).ToArray();
            var peak = s.Max(Math.Abs);
            // The average level finds silence that the peak would miss, since a single click can
            // give an empty clip a high peak.
            var rms = Math.Sqrt(s.Average(v => v * v));
            Assert.True(peak < 0.98, $"{name} clips (peak {peak:F3})");
            Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms:F4})");
            if (LoopingClips.Contains(name))
            {
                // The joint of a loop must be no bigger a jump than the clip makes anywhere else.
                var steps = s.Zip(s.Skip(1), (a, b) => Math.Abs(b - a)).OrderBy(d => d).ToArray();
                // The steps are sorted upwards, so this picks a jump that only about one in a
                // thousand exceeds. Of 100,000 steps some 100 are larger, and those few do not
                // loosen the limit.
                var ordinary = steps[(int)(steps.Length * 0.999)];
                Assert.True(Math.Abs(s[0] - s[^1]) <= ordinary, $"{name}: the loop joint jumps by {Math.Abs(s[0] - s[^1]):F4}");
            }
            else
            {
                Assert.True(Math.Abs(s[0]) < 0.01 && Math.Abs(s[^1]) < 0.01, $"{name} starts or ends with a click");
                loudness.Add((name, Synth.Loudest(s.Select(v => (float)v).ToArray())));
            }
        }
        var (loudest, quietest) = (loudness.MaxBy(l => l.Value), loudness.MinBy(l => l.Value));
        // Comparing the two extremes bounds every pair of one-shot clips; looping clips were never
        // added to the list.
        Assert.True(loudest.Value / quietest.Value < 2, $"{loudest.Name} is much louder than {quietest.Name}");
        // Single throws if the music's name is missing from the table or listed twice.
        var music = WavFile.Read(Path.Combine(Assets, Table().Single(r => r["Name"] == "背景音乐")["URL"] + ".wav"));
        Assert.True(music.Seconds >= 60, $"background music is only {music.Seconds:F1} s");
    }
}
