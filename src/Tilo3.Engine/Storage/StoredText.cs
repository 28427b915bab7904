namespace Tilo3.Engine;

/// <summary>
/// A text kept in a buffer of its own and rewritten in place, so that a long text which changes often (a list
/// of progress written as JSON) makes no garbage; it becomes a string only when someone reads it as one.
/// </summary>
public sealed class StoredText
{
    private char[] _chars = [];
    private int _length;
    private string? _string;

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    public bool Is(ReadOnlySpan<char> text) => Span.SequenceEqual(text);

    public void Set(ReadOnlySpan<char> text)
    {
        // Room to grow: the counters of a list gain digits as play goes on.
        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length + text.Length / 2, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        // A string handed out before stays as it was; the next read makes a new one.
        _string = null;
    }

    public override string ToString() => _string ??= new string(Span);
}
