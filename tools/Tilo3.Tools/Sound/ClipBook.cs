/*
 * Holds the recipe for each game sound and the list that ties it to an id, a name and a file.
 * SoundsCommand walks All, calls each Make, evens out the loudness and writes the wav and its
 * table row; nothing is synthesised before Make runs. A recipe allocates a buffer in seconds,
 * mixes voices into it at time offsets and may finish with a filter and fades. The recipes share
 * one Synth, whose random generator moves on with every knock or whoosh, so reordering clips
 * changes the noise in later ones.
 */
namespace Tilo3.Tools.Sound;

/// <summary>
/// Every clip the game plays by name: its table id, its file under Sound/ and how it is made.
/// Short effects are bright and soft (sines, bells, filtered noise); the two loops wrap seamlessly.
/// </summary>
public sealed class ClipBook(Synth s)
{
    /// <summary>
    /// Make must return a fresh array, because SoundsCommand fades and scales the samples in place.
    /// Loop makes it skip the end fades, which would break the joint.
    /// </summary>
    public sealed record Clip(int Id, string Name, string File, bool Loop, Func<float[]> Make);

    // Effects share one loudness (capped at one peak) so that none stands out; the music sits under them.
    public const double EffectPeak = 0.8;
    /// <summary>
    /// Measured as the RMS of the loudest 100 ms. Synth.Balance takes the smaller of the two gains:
    /// a clip with peak 1.0 and loudness 0.4 gets min(0.8, 0.5) = 0.5.
    /// </summary>
    public const double EffectLoudness = 0.2;
    public const double MusicPeak = 0.45;
    public const double MusicLoudness = 0.14;

    /// <summary>
    /// SoundsCommand picks the music levels by id 1, not by the Loop flag, so the music has to keep
    /// that id; the looping wheel is balanced as an effect.
    /// </summary>
    public IReadOnlyList<Clip> All() =>
    [
        new(1, "背景音乐", "beijing", true, () => new MusicLoop(s).Render()),
        new(2, "通用按钮", "anniu", false, Button),
        new(3, "选中方块", "xuanzhong", false, Select),
        new(4, "消除方块", "xiaochu", false, Match),
        new(5, "游戏开始洗牌", "xipai", false, Deal),
        new(6, "成功过关", "guoguan", false, Win),
        new(7, "失败", "shibai", false, Fail),
        new(8, "复活", "fuhuo", false, Revive),
        new(9, "金币", "jinbi", false, Coin),
        new(10, "成就", "chengjiu", false, Achievement),
        new(11, "大转盘", "dazhuanpan", false, WheelSlowing),
        new(12, "转盘奖励", "zhuanpan_jiangli", false, WheelPrize),
        new(13, "转盘声音", "zhuanpan", true, WheelSpin),
        new(14, "通用-倒计时", "daojishi", false, Countdown),
        new(15, "撤回", "chehui", false, Undo),
        new(16, "提示", "tishi", false, Hint),
        new(17, "刷新洗牌", "shuaxin", false, Shuffle),
        new(18, "加1格", "jiayige", false, AddSlot),
    ];

    /// <summary>
    /// Semitone numbers to Hz: 69 is 440, and 12 more doubles it, so 81 is 880.
    /// </summary>
    private static double N(int midi) => Synth.Note(midi);

    private float[] Button()
    {
        var b = s.Buffer(0.12);
        s.AddAt(b, s.Tone(700, 1150, 0.1, Wave.Sine, 0.002, 30), 0);
        // Both ends of this glide are twice those of the first, so it stays an octave above it, at
        // a quarter of the gain.
        s.AddAt(b, s.Tone(1400, 2300, 0.06, Wave.Sine, 0.002, 50, 0.25), 0);
        return b;
    }

    private float[] Select()
    {
        var b = s.Buffer(0.16);
        s.AddAt(b, s.Knock(520, 0.1, 0.8), 0);
        s.AddAt(b, s.Tone(N(84), N(84), 0.14, Wave.Sine, 0.002, 25, 0.45), 0.005);
        return b;
    }

    private float[] Match()
    {
        // AddAt drops whatever runs past the buffer, so the length must cover the last voice: the
        // fourth bell starts at 0.15 s and ends at 0.6 s.
        var b = s.Buffer(0.7);
        int[] notes = [79, 84, 88, 91];
        for (var i = 0; i < notes.Length; i++)
            s.AddAt(b, s.Bell(N(notes[i]), 0.45, 0.6), i * 0.05);
        s.AddAt(b, s.Whoosh(6000, 9000, 0.4, 0.01, 7, 0.25), 0.05);
        return b;
    }

    private float[] Deal()
    {
        var b = s.Buffer(0.32);
        s.AddAt(b, s.Whoosh(500, 3500, 0.3, 0.06, 9, 1.0), 0);
        s.AddAt(b, s.Knock(700, 0.06, 0.3), 0.2);
        return b;
    }

    private float[] Win()
    {
        var b = s.Buffer(2.2);
        int[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++)
        {
            s.AddAt(b, s.Tone(N(run[i]), N(run[i]), 0.3, Wave.Saw, 0.01, 5, 0.3), i * 0.12);
            s.AddAt(b, s.Bell(N(run[i] + 12), 0.5, 0.35), i * 0.12);
        }
        foreach (var note in new[] { 72, 76, 79, 84, 88 })
            s.AddAt(b, s.Tone(N(note), N(note), 1.6, Wave.Triangle, 0.02, 2.2, 0.28), 0.5);
        s.AddAt(b, s.Whoosh(7000, 10000, 1.2, 0.05, 3, 0.12), 0.5);
        // The fades come after the filter, since a filter run later would smear the silent end.
        return s.Edges(s.LowPass(b, 7000), 0.001, 0.15);
    }

    private float[] Fail()
    {
        var b = s.Buffer(1.4);
        int[] notes = [67, 66, 65];
        for (var i = 0; i < notes.Length; i++)
            s.AddAt(b, s.Tone(N(notes[i]), N(notes[i]) * 0.99, 0.3, Wave.Triangle, 0.02, 3, 0.6), i * 0.28);
        // Enters at 3 * 0.28 = 0.84 s, keeping the step of the three notes before it. It would end
        // at 1.44 s, so the buffer cuts it and the closing 0.1 s fade hides the cut.
        s.AddAt(b, s.Tone(N(64), N(64) * 0.94, 0.6, Wave.Triangle, 0.02, 2.5, 0.7), 0.84);
        return s.Edges(s.LowPass(b, 3000), 0.001, 0.1);
    }

    private float[] Revive()
    {
        var b = s.Buffer(1.1);
        s.AddAt(b, s.Tone(300, 1200, 0.45, Wave.Triangle, 0.05, 1.5, 0.5), 0);
        foreach (var (note, at) in new[] { (79, 0.35), (83, 0.45), (86, 0.55), (91, 0.65) })
            s.AddAt(b, s.Bell(N(note), 0.45, 0.45), at);
        return s.Edges(b, 0.001, 0.1);
    }

    private float[] Coin()
    {
        var b = s.Buffer(0.3);
        s.AddAt(b, s.Tone(N(83), N(83), 0.07, Wave.Square, 0.002, 8, 0.5), 0);
        // Starts 5 ms before the first note ends, so there is no gap between them.
        s.AddAt(b, s.Tone(N(88), N(88), 0.22, Wave.Square, 0.002, 12, 0.5), 0.065);
        return s.LowPass(b, 6000);
    }

    private float[] Achievement()
    {
        var b = s.Buffer(1.4);
        foreach (var (note, at) in new[] { (72, 0.0), (76, 0.08), (79, 0.16), (83, 0.24), (84, 0.32) })
            s.AddAt(b, s.Bell(N(note + 12), 1.0, 0.4), at);
        s.AddAt(b, s.Pad(N(60), 0.5, 0.05, 0.5, 0.25), 0.3);
        return s.Edges(b, 0.001, 0.1);
    }

    // The wheel running out: ticks that come further and further apart over two seconds.
    private float[] WheelSlowing()
    {
        var b = s.Buffer(2.1);
        double t = 0, gap = 0.06;
        // Tick times run 0, 0.06, 0.127, 0.203 and so on, each gap 12% longer than the last. The
        // fifteenth and final knock falls at about 1.94 s, leaving room for its 0.04 s in the
        // buffer.
        while (t < 1.95)
        {
            s.AddAt(b, s.Knock(900, 0.04, 0.6), t);
            t += gap;
            gap *= 1.12;
        }
        return b;
    }

    private float[] WheelPrize()
    {
        var b = s.Buffer(1.0);
        foreach (var (note, at) in new[] { (76, 0.0), (79, 0.09), (84, 0.18), (88, 0.3) })
            s.AddAt(b, s.Tone(N(note), N(note), 0.35, Wave.Square, 0.004, 6, 0.35), at);
        s.AddAt(b, s.Bell(N(96), 0.6, 0.3), 0.3);
        return s.Edges(s.LowPass(b, 6000), 0.001, 0.08);
    }

    // Loops: 16 even ticks in 0.96 s, wrapped so that the last tick's tail runs into the first.
    private float[] WheelSpin()
    {
        // The length must equal 16 steps of 0.06 s, or the gap across the joint would differ from
        // the others. Each fourth tick is higher and louder.
        var b = s.Buffer(0.96);
        for (var i = 0; i < 16; i++)
            s.AddAt(b, s.Knock(i % 4 == 0 ? 950 : 820, 0.05, i % 4 == 0 ? 0.7 : 0.5), i * 0.06 + 0.01, 1, wrap: true);
        return b;
    }

    private float[] Countdown()
    {
        var b = s.Buffer(0.12);
        s.AddAt(b, s.Knock(1250, 0.08, 1), 0);
        return b;
    }

    private float[] Undo()
    {
        var b = s.Buffer(0.28);
        s.AddAt(b, s.Tone(1000, 450, 0.22, Wave.Sine, 0.01, 8, 0.8), 0);
        s.AddAt(b, s.Whoosh(3000, 800, 0.2, 0.02, 10, 0.35), 0);
        return b;
    }

    private float[] Hint()
    {
        var b = s.Buffer(0.6);
        foreach (var (note, at) in new[] { (86, 0.0), (93, 0.1), (98, 0.2) })
            s.AddAt(b, s.Bell(N(note), 0.35, 0.5), at);
        return b;
    }

    private float[] Shuffle()
    {
        var b = s.Buffer(0.5);
        // Bursts of 40 ms start every 33 ms and so overlap slightly; their starting pitch climbs
        // from 2500 to 4150 Hz. The last ends near 0.40 s, just after the closing tone has begun.
        for (var i = 0; i < 12; i++)
            s.AddAt(b, s.Whoosh(2500 + i * 150, 2000, 0.04, 0.002, 60, 0.6), i * 0.033);
        s.AddAt(b, s.Tone(N(79), N(86), 0.12, Wave.Sine, 0.005, 10, 0.3), 0.38);
        return b;
    }

    private float[] AddSlot()
    {
        var b = s.Buffer(0.4);
        s.AddAt(b, s.Tone(400, 900, 0.1, Wave.Sine, 0.003, 15, 0.6), 0);
        s.AddAt(b, s.Bell(N(88), 0.3, 0.5), 0.08);
        return b;
    }
}
