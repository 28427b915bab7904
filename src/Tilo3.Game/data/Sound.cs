namespace Tilo3.Game.Data;

/// <summary>One row of the sound table: a clip's name and its resource path.</summary>
public sealed class Sound : TableBase
{
    public int ID;
    public string Name = "";
    public string URL = "";

    public override int Key() => ID;
}
