using Tilo3.Engine;

namespace Tilo3.Game.Framework;

/// <summary>
/// Owns every manager: builds the first batch at once, the second when InitMgrCtrl arrives, and ticks
/// the ticked ones in table order from the timer service's 16 ms chain.
/// </summary>
public sealed class MgrCtrl : MessagerBase
{
    public readonly IMgr?[] _FirstData;
    public IMgr?[]? _Data;

    private readonly MgrEntry[] _first, _second;

    /// <param name="first">built at once</param>
    /// <param name="second">built when InitMgrCtrl arrives</param>
    public MgrCtrl(MgrEntry[] first, MgrEntry[] second)
    {
        _first = first;
        _second = second;
        _FirstData = new IMgr?[first.Length];
        InitFrist();
        TimeMgr.AddEvent(TimeState.Index, OnUpdate);
    }

    // The bus does not exist yet when this is built; it registers itself in InitFrist.
    protected override void InitBind() { }

    public void InitFrist()
    {
        Build(_first, _FirstData);
        InitSingleMgr(_FirstData);
        MessageCenter._BindMessger(this);
        Bind(MsgID.InitMgrCtrl, Init);
    }

    public IMsgRst? Init(IMsg msg)
    {
        if (_Data is not null)
        {
            GameLog.Warning("InitMgrCtrl came again; the managers are built already");
            return MsgRstInt.One;
        }
        var data = new IMgr?[_second.Length];
        // Every constructor runs before any InitMgr.
        Build(_second, data);
        _Data = data;
        InitSingleMgr(_Data);
        return MsgRstInt.One;
    }

    private static void Build(MgrEntry[] table, IMgr?[] into)
    {
        for (int i = 0; i < table.Length; i++) into[i] = table[i].Create?.Invoke();
    }

    public static void InitSingleMgr(IMgr?[]? mgrs)
    {
        if (mgrs is null) return;
        foreach (var m in mgrs) m?.InitMgr();
    }

    public void OnUpdate(int _i, float tick)
    {
        OnUpdateSingle(_FirstData, _i);
        OnUpdateSingle(_Data, _i);
    }

    private static void OnUpdateSingle(IMgr?[]? mgrs, int tick)
    {
        if (mgrs is null) return;
        for (int i = 0; i < mgrs.Length; i++)
        {
            if (mgrs[i] is not ITime t) continue;
            // A faulty manager must not stop the ones after it.
            try { t.OnUpdate(tick); }
            catch (Exception e) { GameLog.Exception(e); }
        }
    }
}
