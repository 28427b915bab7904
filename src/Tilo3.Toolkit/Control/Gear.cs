namespace Tilo3.Toolkit;

/// <summary>One property of one widget, with a value per page of one controller.</summary>
public sealed class Gear
{
    public string ControllerName { get; }
    public GearKind Kind { get; }
    /// <summary>Two numbers per page for XY, Size and Scale, one for Alpha, Rotation, Visible and Grayed (0/1), colours as uint.</summary>
    internal readonly float[] Numbers;
    internal readonly string?[] Strings;
    internal readonly uint[] ColorValues;
    public int PageCount { get; }

    public Gear(string controllerName, GearKind kind, int pageCount, float[]? numbers = null, string?[]? strings = null, uint[]? colors = null)
    {
        ControllerName = controllerName;
        Kind = kind;
        PageCount = pageCount;
        Numbers = numbers ?? [];
        Strings = strings ?? [];
        ColorValues = colors ?? [];
    }

    internal void Apply(Widget w, int page)
    {
        if (page < 0 || page >= PageCount)
        {
            // No page: widgets shown only on some pages hide.
            if (Kind == GearKind.Visible) w.Visible = false;
            return;
        }
        switch (Kind)
        {
            case GearKind.Visible: w.Visible = Numbers[page] != 0; break;
            case GearKind.Grayed: w.Grayed = Numbers[page] != 0; break;
            case GearKind.Alpha: w.Alpha = Numbers[page]; break;
            case GearKind.Rotation: w.Rotation = Numbers[page]; break;
            case GearKind.XY: w.SetPosition(Numbers[2 * page], Numbers[2 * page + 1]); break;
            case GearKind.Size: w.SetSize(Numbers[2 * page], Numbers[2 * page + 1]); break;
            case GearKind.Scale: w.SetScale(Numbers[2 * page], Numbers[2 * page + 1]); break;
            case GearKind.Text: if (Strings[page] is { } t) w.Text = t; break;
            case GearKind.Icon: w.Icon = Strings[page]; break;
            case GearKind.Color: ColorTarget.Set(w, ColorValues[page]); break;
        }
    }
}
