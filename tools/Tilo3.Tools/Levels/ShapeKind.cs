namespace Tilo3.Tools.Levels;

/// <summary>The figures a layout is built from; each is symmetric about the board's vertical axis.</summary>
public enum ShapeKind
{
    Pyramid, Diamond, Ring, Heart, Stairs, Cross, Frame, Tower, Flower, Hourglass, Butterfly, Saltire, Circle, Arch,
}
