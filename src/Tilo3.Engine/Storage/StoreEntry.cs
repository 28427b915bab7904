namespace Tilo3.Engine;

/// <summary>One value held in memory by its kind, kept unboxed so that setting it allocates nothing.</summary>
internal readonly struct StoreEntry
{
    public readonly int Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private StoreEntry(int kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static StoreEntry Of(int value) => new(StoredValue.KindInt, value, 0f, null);
    public static StoreEntry Of(float value) => new(StoredValue.KindFloat, 0, value, null);
    public static StoreEntry Of(string value) => new(StoredValue.KindString, 0, 0f, value);

    /// <summary>Same kind and same value; floats by their bits, so NaN and −0 count as values of their own.</summary>
    public bool Same(in StoreEntry other) => Kind == other.Kind && Kind switch
    {
        StoredValue.KindInt => Int == other.Int,
        StoredValue.KindFloat => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };
}
