/*
 * Carries a task kind, an amount and an add-or-set flag in a pooled record, filled by Get and
 * blanked by Reset.
 */
namespace Tilo3.Game.Framework;

/// <summary>Task progress: kind, amount, and whether it adds or sets.</summary>
public sealed class MsgTaskType : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public TaskType _Value;
    public int _Value2;
    public bool _IsAdd;

    public PoolType _PoolType => PoolType.MsgTaskType;
    public bool _Reseted { get; set; }

    private MsgTaskType() { }

    internal static IPool Create() => new MsgTaskType();

    public static MsgTaskType Get(MsgID id, TaskType value, int value2, bool isAdd)
    {
        var m = (MsgTaskType)PoolsMgr.Get(PoolType.MsgTaskType);
        m._ID = id;
        m._Value = value;
        m._Value2 = value2;
        m._IsAdd = isAdd;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        // This is the TaskType with value 0, so a blanked record is told apart by its id of 0, not
        // by its kind.
        _Value = default;
        _Value2 = 0;
        _IsAdd = false;
    }

    public void Dispose() { }
}
