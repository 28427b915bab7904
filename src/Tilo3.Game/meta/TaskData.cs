using Tilo3.Game.Framework;
using Tilo3.Game.Data;
using Task = Tilo3.Game.Data.Task;

namespace Tilo3.Game.Meta;

/// <summary>
/// The stored progress of one task. Only the public fields are stored; everything else is read from the
/// task's table record, looked up by <see cref="_TaskID"/>.
/// </summary>
public sealed class TaskData
{
    public int _TaskID;
    public int _Progress;
    public bool _Claimed;
    /// <summary>Day of the year (1 to 366) the task last reached its target, or 0.</summary>
    public int _Time;

    private Task? _record;

    /// <summary>The table record; a task missing from the table reads as empty values.</summary>
    public Task? _Data
    {
        get => _record ??= TaskManager.instance.GetSingleData(_TaskID);
        set => _record = value;
    }

    public string _Desc => _Data?.Desc ?? "";
    public int _IsDaily => _Data?.IsDaily ?? 0;
    public string _StrValue => _Data?.StrParams ?? "";
    public int _MaxProgress => _Data?.IntParams ?? 0;
    public int _IntParams => _Data?.IntParams ?? 0;
    public int _Reward => _Data?.Reward ?? 0;
    public TaskType _Type => (TaskType)(_Data?.bType ?? 0);
    public int _Lv => _Data?.lv ?? 0;

    public bool _CanClaim
    {
        get
        {
            if (_Claimed) return false;
            int max = _MaxProgress;
            return max != 0 ? _Progress >= max : _Progress > 0;
        }
    }

    /// <summary>Some task of the same kind names an achievement.</summary>
    public bool _HaveChengjiu => _ChengjiuName is not null;

    /// <summary>The first achievement named by a task of the same kind, or null.</summary>
    public string? _ChengjiuName
    {
        get
        {
            var all = TaskManager.instance.GetDatas();
            if (all is null || _Data is not { } own) return null;
            foreach (var t in all)
                if (t.bType == own.bType && !string.IsNullOrEmpty(t.achievement)) return t.achievement;
            return null;
        }
    }
}
