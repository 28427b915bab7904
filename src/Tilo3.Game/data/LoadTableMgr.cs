using Tilo3.Game.Framework;

namespace Tilo3.Game.Data;

/// <summary>Tells the splash that the tables are ready; they load lazily, so that is at once.</summary>
public sealed class LoadTableMgr : MessagerBase, IMgr
{
    public bool _LoadCfgOver;

    public void InitMgr()
    {
        _LoadCfgOver = true;
        Bind(MsgID.GetTableStatus, _ => MsgRstBool.Get(_LoadCfgOver));
    }
}
