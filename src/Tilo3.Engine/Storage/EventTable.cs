namespace Tilo3.Engine;

/// <summary>
/// The rows the game counts (analytics), kept beside the key-value store and made durable by its save.
/// At most <see cref="Cap"/> rows are kept; the oldest go first. Rows leave once they have been sent.
/// </summary>
public sealed class EventTable
{
    public const int DefaultCap = 5000;

    private readonly List<EventRow> _rows = new();
    private readonly List<EventRow> _toInsert = new();
    private readonly HashSet<long> _toDelete = new();
    private long _nextId = 1;

    public int Cap { get; set; } = DefaultCap;
    public int Count => _rows.Count;
    /// <summary>Changes the next save writes.</summary>
    public bool HasPending => _toInsert.Count > 0 || _toDelete.Count > 0;

    public EventRow Append(string kind, string name, string label, long at)
    {
        var row = new EventRow(_nextId++, kind ?? "", name ?? "", label ?? "", at);
        _rows.Add(row);
        _toInsert.Add(row);
        while (_rows.Count > Math.Max(1, Cap)) Forget(_rows[0].Id);
        return row;
    }

    /// <summary>
    /// Room for <paramref name="more"/> rows beyond those there are (never past the cap), so that appending them
    /// allocates nothing: taken when a level starts, for the rows its play appends (tools used).
    /// </summary>
    public void EnsureRoom(int more)
    {
        more = Math.Max(0, more);
        _rows.EnsureCapacity(Math.Min(_rows.Count + more, Math.Max(1, Cap) + 1));
        _toInsert.EnsureCapacity(_toInsert.Count + more);
        // At the cap every append forgets the oldest row, which a save then deletes.
        if (_rows.Count + more > Cap) _toDelete.EnsureCapacity(_toDelete.Count + more);
    }

    /// <summary>The oldest rows, at most <paramref name="max"/>.</summary>
    public IReadOnlyList<EventRow> Oldest(int max) => _rows.GetRange(0, Math.Min(Math.Max(0, max), _rows.Count));

    /// <summary>Drops the rows with these ids (sent).</summary>
    public void Remove(IEnumerable<long> ids)
    {
        foreach (var id in ids) Forget(id);
    }

    private void Forget(long id)
    {
        // Searched by hand: a predicate would capture the id, and a full table forgets one row per append.
        int i = IndexOf(_rows, id);
        if (i < 0) return;
        _rows.RemoveAt(i);
        int pending = IndexOf(_toInsert, id);
        if (pending >= 0) _toInsert.RemoveAt(pending);
        else _toDelete.Add(id);
    }

    private static int IndexOf(List<EventRow> rows, long id)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Id == id) return i;
        return -1;
    }

    /// <summary>Rows read back at open, oldest first.</summary>
    internal void Load(IEnumerable<EventRow> rows)
    {
        foreach (var r in rows)
        {
            _rows.Add(r);
            _nextId = Math.Max(_nextId, r.Id + 1);
        }
    }

    /// <summary>Fills the caller's lists (kept from save to save) with the changes the next save writes.</summary>
    internal void TakePending(List<EventRow> inserts, List<long> deletes)
    {
        inserts.Clear();
        deletes.Clear();
        inserts.AddRange(_toInsert);
        foreach (var id in _toDelete) deletes.Add(id);
    }

    /// <summary>The save has written what <see cref="TakePending"/> gave.</summary>
    internal void Written(List<EventRow> inserts, List<long> deletes)
    {
        foreach (var r in inserts) _toInsert.Remove(r);
        foreach (var id in deletes) _toDelete.Remove(id);
    }

    internal void Clear()
    {
        _rows.Clear();
        _toInsert.Clear();
        _toDelete.Clear();
        _nextId = 1;
    }
}
