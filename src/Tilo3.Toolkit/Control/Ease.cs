/*
 * Turns linear progress into eased progress for transitions and tweens. Evaluate handles both ends
 * first and then picks a formula by type; the power curves share InOut and the bounce curves are
 * all built from BounceOut. TryParse turns a written name into an EaseType. Nothing here holds
 * state, so a result depends on the arguments alone.
 */
namespace Tilo3.Toolkit;

/// <summary>Easing curves on t in [0, 1]; every curve maps 0 to 0 and 1 to 1.</summary>
public static class Ease
{
    public static float Evaluate(EaseType type, float t)
    {
        // The end values are returned directly because some formulas only come near them: ExpoIn
        // at 0 would give 2^-10, about 0.001. The guards also keep the square roots below from
        // going negative.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Back sets how far the Back curves overshoot: BackIn at t = 0.5 gives about -0.088, so
        // callers must accept results outside 0 to 1.
        const float Back = 1.70158f, BackIO = Back * 1.525f;
        switch (type)
        {
            case EaseType.Linear: return t;
            case EaseType.SineIn: return 1 - MathF.Cos(t * MathF.PI / 2);
            case EaseType.SineOut: return MathF.Sin(t * MathF.PI / 2);
            case EaseType.SineInOut: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case EaseType.QuadIn: return t * t;
            case EaseType.QuadOut: return 1 - (1 - t) * (1 - t);
            case EaseType.QuadInOut: return InOut(t, 2);
            case EaseType.CubicIn: return t * t * t;
            case EaseType.CubicOut: return 1 - MathF.Pow(1 - t, 3);
            case EaseType.CubicInOut: return InOut(t, 3);
            case EaseType.QuartIn: return MathF.Pow(t, 4);
            case EaseType.QuartOut: return 1 - MathF.Pow(1 - t, 4);
            case EaseType.QuartInOut: return InOut(t, 4);
            case EaseType.QuintIn: return MathF.Pow(t, 5);
            case EaseType.QuintOut: return 1 - MathF.Pow(1 - t, 5);
            case EaseType.QuintInOut: return InOut(t, 5);
            case EaseType.ExpoIn: return MathF.Pow(2, 10 * t - 10);
            case EaseType.ExpoOut: return 1 - MathF.Pow(2, -10 * t);
            case EaseType.ExpoInOut: return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case EaseType.CircIn: return 1 - MathF.Sqrt(1 - t * t);
            case EaseType.CircOut: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case EaseType.CircInOut:
                return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - MathF.Pow(-2 * t + 2, 2)) + 1) / 2;
            case EaseType.BackIn: return (Back + 1) * t * t * t - Back * t * t;
            case EaseType.BackOut: return 1 + (Back + 1) * MathF.Pow(t - 1, 3) + Back * MathF.Pow(t - 1, 2);
            case EaseType.BackInOut:
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((BackIO + 1) * 2 * t - BackIO) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((BackIO + 1) * (t * 2 - 2) + BackIO) + 2) / 2;
            case EaseType.ElasticIn:
                return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * (2 * MathF.PI / 3));
            case EaseType.ElasticOut:
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case EaseType.ElasticInOut:
            {
                const float c5 = 2 * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * c5)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * c5) / 2 + 1;
            }
            // Running BounceOut backwards and upside down puts the small bounces at the start.
            case EaseType.BounceIn: return 1 - BounceOut(1 - t);
            case EaseType.BounceOut: return BounceOut(t);
            case EaseType.BounceInOut: return t < 0.5f ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2;
            default: return t;
        }
    }

    /// <summary>
    /// The factor 2^(p-1) makes both halves meet at 0.5. With p = 2, t = 0.25 gives 2 * 0.0625 =
    /// 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    private static float InOut(float t, float p) =>
        t < 0.5f ? MathF.Pow(2, p - 1) * MathF.Pow(t, p) : 1 - MathF.Pow(-2 * t + 2, p) / 2;

    /// <summary>
    /// Four parabolas joined where each reaches 1. After the first, each branch shifts t to the
    /// middle of its arc and adds the arc's lowest value: t = 0.5 becomes about -0.045 and yields
    /// 0.0156 + 0.75 = 0.766.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5 / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>Parses "quadOut", "QuadOut", "quad.out" or "Quad.Out"; false for an unknown name.</summary>
    public static bool TryParse(string? name, out EaseType type)
    {
        // Linear is the result for a null or empty name, and also after a failed parse, since it
        // is the enum's zero value.
        type = EaseType.Linear;
        if (string.IsNullOrEmpty(name)) return false;
        return Enum.TryParse(name.Replace(".", ""), true, out type);
    }
}
