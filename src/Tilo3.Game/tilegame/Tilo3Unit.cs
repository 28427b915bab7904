namespace Tilo3.Game.TileGame;

/// <summary>One tile of the board: where it stands, whether it is covered, and its picture.</summary>
public sealed class Tilo3Unit
{
    /// <summary>Layer, x, y.</summary>
    public readonly int[] info;

    /// <summary>True while another tile lies over it and it cannot be picked.</summary>
    public bool _Mask;

    /// <summary>Picture number, 1 to 44.</summary>
    public int _Img;

    public Tilo3Unit(int layer, int x, int y, bool mask, int img)
    {
        info = [layer, x, y];
        _Mask = mask;
        _Img = img;
    }

    public int this[int i] => info[i];

    public int Layer => info[0];
    public int X => info[1];
    public int Y => info[2];

    public override string ToString() => $"({info[0]},{info[1]},{info[2]}{(_Mask ? " covered" : "")} img {_Img})";
}
