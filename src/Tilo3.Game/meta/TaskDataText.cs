namespace Tilo3.Game.Meta;

/// <summary>
/// The stored text of the task list, {"target":[{"_TaskID":1,"_Progress":0,"_Claimed":false,"_Time":0},…]},
/// the same text the JSON helper writes, made in one reused buffer: storing the list after a counter moved
/// makes no garbage.
/// </summary>
internal sealed class TaskDataText
{
    private char[] _chars = new char[4096];
    private int _length;

    public ReadOnlySpan<char> Write(List<TaskData> list)
    {
        _length = 0;
        Put("{\"target\":[");
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) Put(",");
            if (list[i] is not { } t)
            {
                Put("null");
                continue;
            }
            Put("{\"_TaskID\":");
            Put(t._TaskID);
            Put(",\"_Progress\":");
            Put(t._Progress);
            Put(t._Claimed ? ",\"_Claimed\":true" : ",\"_Claimed\":false");
            Put(",\"_Time\":");
            Put(t._Time);
            Put("}");
        }
        Put("]}");
        return _chars.AsSpan(0, _length);
    }

    private void Put(ReadOnlySpan<char> s)
    {
        Room(s.Length);
        s.CopyTo(_chars.AsSpan(_length));
        _length += s.Length;
    }

    private void Put(int n)
    {
        Room(11);
        n.TryFormat(_chars.AsSpan(_length), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Room(int more)
    {
        if (_length + more <= _chars.Length) return;
        Array.Resize(ref _chars, Math.Max(_length + more, _chars.Length * 2));
    }
}
