namespace Tilo3.Game.Data;

/// <summary>One row of the task table. Tasks read their meaning from these fields.</summary>
public sealed class Task : TableBase
{
    public int ID;
    public string Name = "";
    /// <summary>Language key, a format with one argument.</summary>
    public string Desc = "";
    public int bType;
    public int StarNum;
    public int IsDaily;
    public int Reward;
    public int IntParams;
    public string StrParams = "";
    public int UICoexist;
    public int lv;
    public string achievement = "";

    public override int Key() => ID;
}
