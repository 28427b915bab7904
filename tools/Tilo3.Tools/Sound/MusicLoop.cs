namespace Tilo3.Tools.Sound;

/// <summary>
/// The background music: 24 bars at 90 beats a minute (64 s), a soft pad, a round bass and a
/// plucked arpeggio over a warm major progression. Every voice is added round the end of the
/// buffer, so the last bar's tails ring into the first and the loop has no seam.
/// </summary>
public sealed class MusicLoop(Synth s)
{
    public const double Bpm = 90;
    public const int Bars = 24;
    private static double Beat => 60 / Bpm;
    private static double Bar => 4 * Beat;
    public static double Seconds => Bars * Bar;

    // Chords as MIDI roots with minor flag, one per bar: three sections of eight bars.
    private static readonly (int Root, bool Minor)[] Chords =
    [
        (60, false), (57, true), (53, false), (55, false), (60, false), (64, true), (53, false), (55, false),
        (57, true), (53, false), (60, false), (55, false), (53, false), (55, false), (60, false), (60, false),
        (60, false), (57, true), (62, true), (55, false), (53, false), (64, true), (62, true), (55, false),
    ];

    // Arpeggio steps over chord degrees (0 root, 1 third, 2 fifth, 3 octave); -1 rests.
    private static readonly int[][] Patterns = [[0, 2, 3, 2, 1, 2, 3, 2], [0, 1, 2, 3, 2, 1, -1, 2], [3, 2, 1, 2, 0, 2, 1, -1]];

    public float[] Render()
    {
        var b = s.Buffer(Seconds);
        for (var bar = 0; bar < Bars; bar++)
        {
            var (root, minor) = Chords[bar];
            int[] tones = [root, root + (minor ? 3 : 4), root + 7, root + 12];
            var start = bar * Bar;
            foreach (var t in tones.Take(3))
                s.AddAt(b, s.Pad(Synth.Note(t), Bar, 0.5, 0.9, 0.07), start, 1, wrap: true);
            foreach (var beat in new[] { 0, 2 })
                s.AddAt(b, s.Tone(Synth.Note(root - 24), Synth.Note(root - 24), Beat * 1.8, Wave.Triangle, 0.01, 1.6, 0.32), start + beat * Beat, 1, wrap: true);
            var pattern = Patterns[bar / 8];
            for (var step = 0; step < 8; step++)
            {
                if (pattern[step] < 0) continue;
                var note = tones[pattern[step]] + 12;
                s.AddAt(b, s.Tone(Synth.Note(note), Synth.Note(note), 0.6, Wave.Triangle, 0.004, 5, 0.13), start + step * Beat / 2, 1, wrap: true);
            }
            // A soft shaker on the off-beats keeps it moving without a drum kit.
            for (var beat = 0; beat < 4; beat++)
                s.AddAt(b, s.Whoosh(6000, 7000, 0.06, 0.01, 50, 0.05), start + beat * Beat + Beat / 2, 1, wrap: true);
        }
        // A circular low-pass would need two passes; a gentle one on a looped copy keeps the joint smooth.
        return SmoothLoop(b, 5000);
    }

    private float[] SmoothLoop(float[] b, double cutoff)
    {
        var twice = new float[b.Length * 2];
        Array.Copy(b, 0, twice, 0, b.Length);
        Array.Copy(b, 0, twice, b.Length, b.Length);
        s.LowPass(twice, cutoff);
        var result = new float[b.Length];
        Array.Copy(twice, b.Length, result, 0, b.Length);
        return result;
    }
}
