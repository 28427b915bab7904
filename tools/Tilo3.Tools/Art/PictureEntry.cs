namespace Tilo3.Tools.Art;

/// <summary>One tile picture of a theme: the emoji it is drawn from and a plain name for people.</summary>
public sealed class PictureEntry
{
    public string Emoji { get; set; } = "";
    public string Name { get; set; } = "";
}
