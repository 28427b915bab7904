namespace Tilo3.Tools.Art;

/// <summary>One tile theme: the item-name prefix, a title for people, the plate colour and its 44 pictures.</summary>
public sealed class ThemeEntry
{
    public string Prefix { get; set; } = "";
    public string Title { get; set; } = "";
    public string Plate { get; set; } = "#E8A765";
    public List<PictureEntry> Items { get; set; } = [];
}
