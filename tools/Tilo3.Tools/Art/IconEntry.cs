namespace Tilo3.Tools.Art;

/// <summary>
/// One named picture item of a UI package. <see cref="Kind"/> picks the painter; the other fields
/// are that painter's parameters (unused ones stay at their defaults).
/// </summary>
public sealed class IconEntry
{
    public string Package { get; set; } = "Tilo3";
    public string Name { get; set; } = "";
    public string Kind { get; set; } = "emoji";
    public string Gloss { get; set; } = "";
    public string Emoji { get; set; } = "";
    public string Corner { get; set; } = "";
    public string Color { get; set; } = "#FFC94A";
    public int Theme { get; set; }
    public int Count { get; set; } = 1;
    public bool On { get; set; } = true;
    public int[] Size { get; set; } = [128, 128];

    public int Width => Size.Length > 0 ? Size[0] : 128;
    public int Height => Size.Length > 1 ? Size[1] : Width;
    public string File => $"UI/{Package}/images/{Name}.png";
}
