/*
 * Carries one task over the message bus in a pooled object, filled by Get and emptied by Reset.
 */
using Tilo3.Game.Framework;

namespace Tilo3.Game.Meta;

/// <summary>One task's progress record.</summary>
public sealed class MsgTaskData : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public TaskData? _Value;

    public PoolType _PoolType => PoolType.MsgTaskData;
    public bool _Reseted { get; set; }

    private MsgTaskData() { }

    internal static IPool Create() => new MsgTaskData();

    public static MsgTaskData Get(MsgID id, TaskData? value)
    {
        var m = (MsgTaskData)PoolsMgr.Get(PoolType.MsgTaskData);
        // Both fields are set on each Get. The task may be null, and ChengjiuMgr ignores such a
        // message.
        m._ID = id;
        m._Value = value;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Value = null;
    }

    public void Dispose() { }
}
