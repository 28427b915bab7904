namespace Tilo3.Game.Data;

/// <summary>One record of a data table.</summary>
public abstract class TableBase
{
    public abstract int Key();
}
