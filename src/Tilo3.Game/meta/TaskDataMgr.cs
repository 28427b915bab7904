using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;

namespace Tilo3.Game.Meta;

/// <summary>
/// One progress record per row of the task table: advances them, stores them at most once a second,
/// counts the claimable ones and builds the list the task window shows.
/// </summary>
public sealed class TaskDataMgr
{
    public const string Key = "TaskDataMgr";

    public bool _IsNeedSave;
    private readonly TaskDataText _text = new();
    public List<TaskData> _Data = new();
    public readonly List<TaskData> _ShowData = new();

    /// <summary>Claimable tasks at the last count.</summary>
    public static int _RedNum;

    /// <summary>Whether the promoted games can be opened; <c>Download</c> tasks hide while they cannot.</summary>
    public Func<bool> _MoreGameCanOpen = static () => Msg.Send(MsgID.MoreGameCanOpen)?._B ?? false;

    /// <summary>Whether the video channel is set; <c>Youtube</c> tasks hide while it is not.</summary>
    public Func<bool> _YoutubeSet = static () => ShareMgr.ChannelSet;

    private static int Today => GameClock.Now.DayOfYear;

    public TaskDataMgr()
    {
        if (!Load()) Fresh();
        // Handed over now (stored only if it is not the stored text already), so that from here on the list is
        // rewritten in place, not into new buffers in the middle of play.
        PrefsMgr.SetText(Key, _text.Write(_Data), false);
    }

    private bool Load()
    {
        string text = PrefsMgr.GetString(Key);
        if (string.IsNullOrEmpty(text)) return false;
        Serialization<TaskData>? stored = null;
        try { stored = JsonUtil.fromJson<Serialization<TaskData>>(text); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException) { }
        if (stored?.target is not { } list)
        {
            // An unreadable list would otherwise stop every task for good.
            GameLog.Warning($"{Key} is unreadable; the tasks start afresh");
            PrefsMgr.SetString(Key, "", false);
            return false;
        }
        foreach (var t in list)
        {
            if (t is null || TaskManager.instance.GetSingleData(t._TaskID) is not { } row)
            {
                GameLog.Warning($"{Key} names a task the table lacks; the tasks start afresh");
                PrefsMgr.SetString(Key, "", false);
                return false;
            }
            t._Data = row;
        }
        _Data = list;
        return true;
    }

    private void Fresh()
    {
        _Data = new List<TaskData>();
        foreach (var row in TaskManager.instance.GetDatas() ?? [])
            _Data.Add(new TaskData { _TaskID = row.ID, _Data = row });
    }

    public void CompleteTask(TaskType type, int v, bool isAdd)
    {
        int today = Today;
        foreach (var t in _Data)
        {
            if (t._Type != type) continue;
            // A daily task that reached its target today takes no more until tomorrow.
            if (t._IsDaily == 1 && t._Time == today) continue;
            SetProgress(t, isAdd ? (int)Math.Min((long)t._Progress + v, int.MaxValue) : v);
        }
        _IsNeedSave = true;
    }

    /// <summary>Every lifetime login task counts today once.</summary>
    public void ComleteLogin()
    {
        int today = Today;
        foreach (var t in _Data)
        {
            if (t._Type != TaskType.LJ_Login || t._Time == today) continue;
            SetProgress(t, t._Progress + 1);
            t._Time = today;
        }
        _IsNeedSave = true;
    }

    public void SetProgress(TaskData t, int v)
    {
        int old = t._Progress;
        t._Progress = v;
        int max = t._MaxProgress;
        if (v < max) return;
        t._Time = Today;
        if (t._IsDaily == 1) Msg.Send(MsgID.CompleteTask, TaskType.LJ_CompleteDaily, 1, true);
        // Toasted when the target is crossed, not at every later step past it.
        bool crossed = max == 0 ? old <= 0 && v > 0 : old < max;
        if (crossed && t._HaveChengjiu) Msg.Send(MsgTaskData.Get(MsgID.ChengjiuTip, t));
    }

    /// <summary>Stores the list at once: a claim must not be paid twice after a quick quit.</summary>
    public void SaveNow()
    {
        PrefsMgr.SetText(Key, _text.Write(_Data), true);
        _IsNeedSave = false;
    }

    /// <summary>The once-a-second step: store when changed, open the day's tasks, count the claimable ones.</summary>
    public int Update()
    {
        if (_IsNeedSave)
        {
            // Written in place; a list that did not change reaches nothing.
            PrefsMgr.SetText(Key, _text.Write(_Data), false);
            _IsNeedSave = false;
        }
        ResetDaily();
        int n = 0;
        foreach (var t in _Data) if (t._CanClaim) n++;
        _RedNum = n;
        return n;
    }

    private void ResetDaily()
    {
        int today = Today;
        foreach (var t in _Data) if (t._Time != today) t._Time = 0;
    }

    /// <summary>The first open task of each kind, nearest to done first.</summary>
    public List<TaskData> GetShowData(int page)
    {
        _ShowData.Clear();
        bool download = false, downloadAsked = false;
        foreach (var t in _Data)
        {
            if (page != -1 && page != t._IsDaily) continue;
            if (t._Claimed || t._Data is null) continue;
            if (HasType(t._Type)) continue;
            if (t._Type == TaskType.Download)
            {
                if (!downloadAsked) { download = _MoreGameCanOpen(); downloadAsked = true; }
                if (!download) continue;
            }
            if (t._Type == TaskType.Youtube && !_YoutubeSet()) continue;
            _ShowData.Add(t);
        }
        _ShowData.Sort(static (a, b) => Ratio(b).CompareTo(Ratio(a)));
        return _ShowData;
    }

    private bool HasType(TaskType type)
    {
        foreach (var s in _ShowData) if (s._Type == type) return true;
        return false;
    }

    /// <summary>Progress as a share of the target; a task with target 0 and no progress sorts last.</summary>
    public static float Ratio(TaskData t)
    {
        int max = t._MaxProgress;
        if (max != 0) return (float)t._Progress / max;
        return t._Progress > 0 ? 1f : float.NegativeInfinity;
    }

    internal static void ResetStatic() => _RedNum = 0;
}
