using Tilo3.Engine;

namespace Tilo3.Tools.Sound;

/// <summary>
/// Tiny offline synthesiser: oscillators with pitch glides and envelopes, bells, filtered noise,
/// and mixing into a buffer (optionally wrapping round, for seamless loops).
/// </summary>
public sealed class Synth(int sampleRate, int seed = 3)
{
    public int Rate { get; } = sampleRate;
    private readonly GameRandom _random = new(seed);

    public float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    public int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>A tone gliding from f0 to f1 (exponentially), with a short attack and an exponential decay.</summary>
    public float[] Tone(double f0, double f1, double seconds, Wave wave, double attack = 0.005, double decay = 6, double gain = 1)
    {
        var n = Samples(seconds);
        var output = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var f = f0 * Math.Pow(f1 / f0, t / seconds);
            phase += f / Rate;
            var env = Math.Min(1, t / attack) * Math.Exp(-decay * t);
            output[i] = (float)(gain * env * Osc(wave, phase));
        }
        return Edges(output, attack, 0.01);
    }

    /// <summary>A struck bell: inharmonic partials, the high ones dying first.</summary>
    public float[] Bell(double f, double seconds, double gain = 1)
    {
        var n = Samples(seconds);
        var output = new float[n];
        (double Ratio, double Amp, double Decay)[] partials = [(1, 1, 3), (2.0, 0.5, 5), (3.01, 0.25, 8), (4.2, 0.15, 12)];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            double v = 0;
            foreach (var (ratio, amp, decay) in partials)
                v += amp * Math.Exp(-decay * t) * Math.Sin(2 * Math.PI * f * ratio * t);
            output[i] = (float)(gain * 0.55 * v);
        }
        return Edges(output, 0.003, 0.02);
    }

    /// <summary>A soft chord tone with slow attack and release, for pads.</summary>
    public float[] Pad(double f, double seconds, double attack, double release, double gain)
    {
        var n = Samples(seconds + release);
        var output = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var env = t < attack ? t / attack : t < seconds ? 1 : Math.Max(0, 1 - (t - seconds) / release);
            env = env * env * (3 - 2 * env);
            var v = Math.Sin(2 * Math.PI * f * t) + 0.25 * Math.Sin(2 * Math.PI * 2 * f * t + 0.3) + 0.1 * Math.Sin(2 * Math.PI * 3.003 * f * t);
            output[i] = (float)(gain * env * v);
        }
        return output;
    }

    /// <summary>Noise through a band-pass whose centre sweeps from c0 to c1 Hz, shaped by attack and decay.</summary>
    public float[] Whoosh(double c0, double c1, double seconds, double attack, double decay, double gain = 1)
    {
        var n = Samples(seconds);
        var output = new float[n];
        double low = 0, band = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var c = c0 * Math.Pow(c1 / c0, t / seconds);
            var k = 2 * Math.Sin(Math.PI * Math.Min(c, Rate / 6.0) / Rate);
            var x = _random.NextFloat() * 2 - 1;
            low += k * band;
            var high = x - low - 0.5 * band;
            band += k * high;
            var env = Math.Min(1, t / attack) * Math.Exp(-decay * t);
            output[i] = (float)(gain * env * band);
        }
        return Edges(output, attack, 0.01);
    }

    /// <summary>A short knock: a decaying sine with a click of noise, like a wood block.</summary>
    public float[] Knock(double f, double seconds, double gain = 1)
    {
        var tone = Tone(f * 1.5, f, seconds, Wave.Sine, 0.001, 40, 1);
        var click = Whoosh(f * 2, f * 2, Math.Min(seconds, 0.02), 0.0005, 200, 0.8);
        Add(tone, click, 0, 1);
        return Scale(tone, gain);
    }

    /// <summary>Adds src into dest starting at sample <paramref name="at"/>; with wrap, what runs past the end comes in at the start.</summary>
    public static void Add(float[] dest, float[] src, int at, double gain, bool wrap = false)
    {
        for (var i = 0; i < src.Length; i++)
        {
            var j = at + i;
            if (wrap) j = ((j % dest.Length) + dest.Length) % dest.Length;
            else if (j < 0 || j >= dest.Length) continue;
            dest[j] += (float)(src[i] * gain);
        }
    }

    public void AddAt(float[] dest, float[] src, double seconds, double gain = 1, bool wrap = false) =>
        Add(dest, src, Samples(seconds), gain, wrap);

    public static float[] Scale(float[] s, double gain)
    {
        for (var i = 0; i < s.Length; i++) s[i] = (float)(s[i] * gain);
        return s;
    }

    /// <summary>One-pole low-pass, to take the edge off bright mixes.</summary>
    public float[] LowPass(float[] s, double cutoff)
    {
        var a = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate);
        double y = 0;
        for (var i = 0; i < s.Length; i++) s[i] = (float)(y += a * (s[i] - y));
        return s;
    }

    /// <summary>Linear fades at both ends so that a clip starts and stops at silence (no click).</summary>
    public float[] Edges(float[] s, double fadeIn, double fadeOut)
    {
        var a = Math.Max(1, Samples(fadeIn));
        var b = Math.Max(1, Samples(fadeOut));
        for (var i = 0; i < Math.Min(a, s.Length); i++) s[i] *= (float)i / a;
        for (var i = 0; i < Math.Min(b, s.Length); i++) s[s.Length - 1 - i] *= (float)i / b;
        return s;
    }

    /// <summary>RMS of the loudest window (100 ms at 22 050 Hz by default), a rough measure of how loud a clip sounds.</summary>
    public static double Loudest(float[] s, int window = 2205)
    {
        window = Math.Min(window, s.Length);
        if (window == 0) return 0;
        double sum = 0, best = 0;
        for (var i = 0; i < s.Length; i++)
        {
            sum += s[i] * s[i];
            if (i >= window) sum -= s[i - window] * s[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(best / window);
    }

    /// <summary>
    /// Scales to the given loudness, but never past <paramref name="peak"/>: a dense clip (the coin)
    /// then sounds as loud as a sparse one (a tick) instead of much louder.
    /// </summary>
    public static float[] Balance(float[] s, double peak, double loudness)
    {
        var max = s.Length == 0 ? 0 : s.Max(Math.Abs);
        var loud = Loudest(s);
        if (max <= 0 || loud <= 0) return s;
        return Scale(s, Math.Min(peak / max, loudness / loud));
    }

    private static double Osc(Wave wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
            // Softened square and saw: a few harmonics only, so they stay round.
            Wave.Square => Math.Sin(2 * Math.PI * p) + Math.Sin(6 * Math.PI * p) / 3 + Math.Sin(10 * Math.PI * p) / 5,
            Wave.Saw => Math.Sin(2 * Math.PI * p) + Math.Sin(4 * Math.PI * p) / 2 + Math.Sin(6 * Math.PI * p) / 3 + Math.Sin(8 * Math.PI * p) / 4,
            _ => 0,
        };
    }
}
