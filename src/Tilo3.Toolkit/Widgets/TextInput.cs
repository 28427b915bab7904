/*
 * Holds the text a user types and tells listeners about each edit and each Enter. OnChar and OnKey
 * change Text and then go through Raise, which fills one reused context and invokes the slot. The
 * drawn string and colour are derived from Text, the focus flag and the prompt, so neither the
 * cursor bar nor the prompt is ever stored in Text.
 */
using Tilo3.Engine;
using Tilo3.Toolkit.Text;

namespace Tilo3.Toolkit;

/// <summary>An editable one-line field with a prompt shown while it is empty.</summary>
public sealed class TextInput : Label
{
    private string _prompt = "";

    public string Prompt { get => _prompt; set { _prompt = value ?? ""; Changed(); } }
    public uint PromptColor { get; set; } = 0x999999FF;
    public int MaxLength { get; set; }
    public bool IsFocused { get; private set; }
    /// <summary>Runs on every edit.</summary>
    public EventSlot OnChanged { get; } = new();
    /// <summary>Runs on Enter.</summary>
    public EventSlot OnSubmit { get; } = new();
    private readonly EventContext _context = new();

    protected override string ShownText => Text!.Length == 0 && !IsFocused ? _prompt : IsFocused ? Text + "|" : Text!;
    protected override TextStyle ShownStyle => Text!.Length == 0 && !IsFocused ? Style with { Color = PromptColor } : Style;

    internal void FocusChanged(bool focused)
    {
        IsFocused = focused;
        Changed();
    }

    internal void OnChar(char c)
    {
        if (char.IsControl(c)) return;
        // Zero or less means no limit. The length counts UTF-16 units, so an emoji uses two.
        if (MaxLength > 0 && Text!.Length >= MaxLength) return;
        Text += c;
        Raise(OnChanged);
    }

    internal void OnKey(KeyCode key)
    {
        var t = Text!;
        if (key == KeyCode.Backspace && t.Length > 0)
        {
            // A surrogate pair is removed whole; cutting one unit would leave half a character.
            int cut = t.Length >= 2 && char.IsLowSurrogate(t[^1]) ? 2 : 1;
            Text = t[..^cut];
            Raise(OnChanged);
        }
        else if (key == KeyCode.Enter) Raise(OnSubmit);
    }

    private void Raise(EventSlot slot)
    {
        if (slot.IsEmpty) return;
        _context.Begin(this, 0, 0, Text);
        slot.Invoke(_context);
    }
}
