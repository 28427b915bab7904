namespace Tilo3.Engine;

/// <summary>
/// A small seedable generator (xorshift128+). The shared instance is the engine's one generator;
/// tools and bots make their own so they can run on many threads.
/// </summary>
public sealed class GameRandom
{
    private ulong _s0, _s1;

    public static GameRandom Shared { get; private set; } = new(Environment.TickCount);

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // splitmix64 spreads a small seed over the whole state
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        if ((_s0 | _s1) == 0) _s1 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextULong()
    {
        ulong s1 = _s0, s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    /// <summary>Uniform int with a ≤ r &lt; b; Next(a, a) is a. With b &lt; a the range runs downward (b &lt; r ≤ a).</summary>
    public int Next(int a, int b)
    {
        if (a == b) return a;
        long lo = Math.Min(a, b), span = Math.Abs((long)b - a);
        long r = (long)(NextULong() % (ulong)span);
        return a < b ? (int)(lo + r) : (int)(a - r);
    }

    /// <summary>Uniform float in [a, b].</summary>
    public float Next(float a, float b) => a + (b - a) * NextFloat();

    /// <summary>Uniform float in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1UL << 24));

    /// <summary>R(a, b) of the shared generator: uniform int with a ≤ r &lt; b, and R(a, a) = a.</summary>
    public static int Range(int a, int b) => Shared.Next(a, b);

    public static float Range(float a, float b) => Shared.Next(a, b);

    public static float Value => Shared.NextFloat();

    public static void Seed(int seed) => Shared.Reseed(seed);

    internal static void ResetStatic() => Shared = new GameRandom(Environment.TickCount);
}
