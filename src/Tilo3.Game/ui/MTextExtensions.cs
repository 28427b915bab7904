using Tilo3.Game.Data;
using Tilo3.Toolkit;

namespace Tilo3.Game.UI;

/// <summary>The localised text setter: widgets are given the Chinese key and show its translation.</summary>
public static class MTextExtensions
{
    /// <summary>Shows the translation of <paramref name="key"/>; an empty key stays empty, a missing one shows nothing.</summary>
    public static void MText(this Widget? widget, string? key)
    {
        if (widget is null) return;
        widget.Text = MutilLge.Localise(key);
    }

    /// <summary>Shows the translated <paramref name="format"/> with the arguments at {0}, {1}, ….</summary>
    public static void MTextFormat(this Widget? widget, string format, params object?[] args)
    {
        if (widget is null) return;
        widget.Text = MutilLge.LocaliseFormat(format, args);
    }
}
