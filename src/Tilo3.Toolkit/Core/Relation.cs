namespace Tilo3.Toolkit;

/// <summary>How a child follows its parent's size changes.</summary>
[Flags]
public enum Relation : ushort
{
    None = 0,
    /// <summary>Keeps its distance to the parent's right edge (moves with it).</summary>
    Right = 1,
    /// <summary>Keeps its distance to the parent's bottom edge.</summary>
    Bottom = 2,
    /// <summary>Stays centred horizontally.</summary>
    CenterX = 4,
    CenterY = 8,
    /// <summary>Grows with the parent's width (keeps both margins).</summary>
    Width = 16,
    Height = 32,
    Size = Width | Height,
    Center = CenterX | CenterY,
}
