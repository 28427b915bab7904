namespace Tilo3.Engine;

/// <summary>
/// One stored row read by its kind, with range and NULL checks: a value that does not fit its kind is
/// refused with a warning naming the key, so only that key falls back to its default.
/// </summary>
internal static class StoredValue
{
    public const int KindInt = 0, KindFloat = 1, KindString = 2;

    /// <summary>The value to keep in memory, or null when the row is refused (logged).</summary>
    public static StoreEntry? Read(string key, object kind, object value)
    {
        if (kind is not long k || k is < KindInt or > KindString)
        {
            GameLog.Warning($"stored key {key}: unknown kind {Describe(kind)}; using its default");
            return null;
        }
        switch (k)
        {
            case KindInt:
                if (value is long l && l is >= int.MinValue and <= int.MaxValue) return StoreEntry.Of((int)l);
                GameLog.Warning($"stored key {key}: {Describe(value)} is not a 32-bit whole number; using its default");
                return null;
            case KindFloat:
                double d = value switch { double x => x, long x => x, _ => double.NaN };
                if (double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) return StoreEntry.Of((float)d);
                GameLog.Warning($"stored key {key}: {Describe(value)} is not a number; using its default");
                return null;
            default:
                if (value is string s) return StoreEntry.Of(s);
                GameLog.Warning($"stored key {key}: {Describe(value)} is not text; using its default");
                return null;
        }
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "NULL",
        byte[] b => $"{b.Length} bytes of data",
        string s => $"text '{(s.Length > 40 ? s[..40] + "…" : s)}'",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "?",
    };
}
