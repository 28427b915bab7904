namespace Tilo3.Engine;

/// <summary>One value held in memory by its kind, kept unboxed so that setting it allocates nothing.</summary>
internal readonly struct StoreEntry
{
    public readonly int Kind;
    public readonly int Int;
    public readonly float Float;
    private readonly string? _text;
    /// <summary>A text written in place from a buffer (see <see cref="StoredText"/>) instead of a string.</summary>
    public readonly StoredText? Buffer;

    private StoreEntry(int kind, int i, float f, string? text, StoredText? buffer = null)
    {
        Kind = kind;
        Int = i;
        Float = f;
        _text = text;
        Buffer = buffer;
    }

    public string Text => Buffer?.ToString() ?? _text!;
    public ReadOnlySpan<char> TextSpan => Buffer is { } b ? b.Span : _text.AsSpan();

    public static StoreEntry Of(int value) => new(StoredValue.KindInt, value, 0f, null);
    public static StoreEntry Of(float value) => new(StoredValue.KindFloat, 0, value, null);
    public static StoreEntry Of(string value) => new(StoredValue.KindString, 0, 0f, value);
    public static StoreEntry Of(StoredText value) => new(StoredValue.KindString, 0, 0f, null, value);

    /// <summary>Same kind and same value; floats by their bits, so NaN and −0 count as values of their own.</summary>
    public bool Same(in StoreEntry other) => Kind == other.Kind && Kind switch
    {
        StoredValue.KindInt => Int == other.Int,
        StoredValue.KindFloat => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => TextSpan.SequenceEqual(other.TextSpan),
    };
}
