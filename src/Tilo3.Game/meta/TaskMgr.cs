using Tilo3.Game.Framework;

namespace Tilo3.Game.Meta;

/// <summary>
/// Owns the task progress and the task window: takes every <c>CompleteTask</c>, counts the day's login
/// once, played minutes, and sends the claimable count with <c>TaskRed</c> every second.
/// </summary>
public sealed class TaskMgr : MessagerBase, IMgr, ITime
{
    public const int Second = 1000;
    public const int Minute = 60000;

    public TaskWnd? _TaskWnd;
    public TaskDataMgr? _DataMgr;
    public int _MinuteTime;
    public int _MsTime;

    private bool _loggedIn;

    public void InitMgr()
    {
        _DataMgr = new TaskDataMgr();
        // A daily task reaching its target reports to the daily tally from inside the report that got it
        // there (a tool used mid-level): two records in use at once, both made now.
        PoolsMgr.Prefill(PoolType.MsgTaskType, 2);
        Bind(MsgID.CompleteTask, CompleteTask);
        Bind(MsgID.OpenTaskWnd, OpenTaskWnd);
        Bind(MsgID.TaskList, _ => MsgRstListTaskData.Get(_DataMgr._Data));
    }

    public void OnUpdate(int tick)
    {
        if (_DataMgr is null) return;
        // The login counts on the first tick, when every manager is bound: the daily tally and the
        // achievement toast it may start need their listeners.
        if (!_loggedIn)
        {
            _loggedIn = true;
            _DataMgr.CompleteTask(TaskType.Daily_Login, 1, true);
            _DataMgr.ComleteLogin();
            Refash();
            Count();
        }
        _MinuteTime += tick;
        if (_MinuteTime >= Minute)
        {
            _DataMgr.CompleteTask(TaskType.LJ_Time, _MinuteTime / Minute, true);
            _MinuteTime %= Minute;
            Refash();
        }
        _MsTime += tick;
        if (_MsTime <= Second) return;
        _MsTime -= Second;
        Count();
    }

    private void Count()
    {
        if (_DataMgr is not null) Msg.Send(MsgID.TaskRed, _DataMgr.Update());
    }

    private IMsgRst? CompleteTask(IMsg msg)
    {
        if (msg is MsgTaskType m) _DataMgr?.CompleteTask(m._Value, m._Value2, m._IsAdd);
        Refash();
        return null;
    }

    private void Refash()
    {
        if (_TaskWnd is { _Exist: true }) _TaskWnd.RefashList();
    }

    private IMsgRst? OpenTaskWnd(IMsg msg)
    {
        if (_DataMgr is null) return null;
        _TaskWnd ??= new TaskWnd();
        _TaskWnd._TaskMgr = _DataMgr;
        _TaskWnd.Open();
        _TaskWnd._NotContinuePlay = msg is MsgInt { _Value: 1 };
        _TaskWnd.RefashList();
        return null;
    }
}
