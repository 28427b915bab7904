/*
 * Matching type switches in Set and Get pick the same member for each widget type, so both address
 * one colour.
 */
namespace Tilo3.Toolkit;

/// <summary>Reads and sets "the colour" of whatever kind of widget it is.</summary>
public static class ColorTarget
{
    public static void Set(Widget w, uint color)
    {
        switch (w)
        {
            case Label l: l.Color = color; break;
            case ImageView i: i.Color = color; break;
            case Loader ld: ld.Color = color; break;
            case Shape s: s.FillColor = color; break;
            // A button without a title label matches no case, so the call silently does nothing.
            case Button b when b.TitleLabel is { } t: t.Color = color; break;
        }
    }

    /// <summary>
    /// Widgets that Set ignores read as white here, so a white result does not prove the widget has
    /// a colour.
    /// </summary>
    public static uint Get(Widget w) => w switch
    {
        Label l => l.Color,
        ImageView i => i.Color,
        Loader ld => ld.Color,
        Shape s => s.FillColor,
        Button { TitleLabel: { } t } => t.Color,
        _ => Colors.White,
    };
}
