/*
 * Carries the task list as a pooled reply on the message bus; ChengjiuWnd.Levels reads it as the
 * answer to TaskList. Get fills an instance taken from PoolsMgr, and Reset empties it.
 */
using Tilo3.Game.Framework;

namespace Tilo3.Game.Meta;

/// <summary>The list of all tasks. It has no number, switch or text view: the receiver reads <see cref="_Result"/>.</summary>
public sealed class MsgRstListTaskData : IMsgRst, IPool
{
    public List<TaskData>? _Result;

    /// <summary>
    /// The scalar views throw, so a receiver must check the reply's type before reading it.
    /// </summary>
    public int _I => throw new NotImplementedException("a task list has no integer view");
    public bool _B => throw new NotImplementedException("a task list has no bool view");
    public string _S => throw new NotImplementedException("a task list has no text view");
    public long _L => throw new NotImplementedException("a task list has no long view");

    public PoolType _PoolType => PoolType.MsgRstListTaskData;
    public bool _Reseted { get; set; }

    private MsgRstListTaskData() { }

    internal static IPool Create() => new MsgRstListTaskData();

    public static MsgRstListTaskData Get(List<TaskData>? value)
    {
        var r = (MsgRstListTaskData)PoolsMgr.Get(PoolType.MsgRstListTaskData);
        // The list is stored by reference, so a receiver that changes it changes the sender's
        // list.
        r._Result = value;
        return r;
    }

    public void Reset() => _Result = null;

    public void Dispose() { }
}
