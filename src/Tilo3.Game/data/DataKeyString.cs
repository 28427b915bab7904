using Tilo3.Engine;

namespace Tilo3.Game.Data;

/// <summary>A cached text setting: a string, or a buffer rewritten in place for a long text that changes often.</summary>
public sealed class DataKeyString(string key, string value)
{
    public readonly string key = key;
    private string? _value = value;
    private StoredText? _buffer;
    /// <summary>The store holds <see cref="value"/> or has been handed it; false for a default read from an absent key.</summary>
    public bool inStore;

    public string value
    {
        get => _value ??= _buffer!.ToString();
        set => (_value, _buffer) = (value, null);
    }

    public ReadOnlySpan<char> Span => _value is { } s ? s.AsSpan() : _buffer!.Span;

    /// <summary>Set from a span (see <see cref="SetText"/>): written to the store from the buffer.</summary>
    public bool IsBuffer => _buffer is not null;

    public void SetText(ReadOnlySpan<char> text)
    {
        (_buffer ??= new StoredText()).Set(text);
        _value = null;
    }
}
