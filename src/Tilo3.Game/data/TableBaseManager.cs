namespace Tilo3.Game.Data;

/// <summary>
/// A lazily loaded, keyed, read-only view of one table. A failed load leaves no records and is tried
/// again at the next access.
/// </summary>
public abstract class TableBaseManager
{
    public TableBase[]? array;
    public readonly Dictionary<int, int> mKeyItemMap = new();

    /// <summary>A table that is not open is never loaded.</summary>
    public virtual bool Open => false;

    public abstract string GetTableName();

    /// <summary>Element 0 the array type of the record class, element 1 the record class.</summary>
    public abstract Type[] GetTableType();

    public virtual TableBase[]? _GetData()
    {
        if (!Open) return null;
        if (array is not null) return array;
        array = TabelLoadData.ProcessTable(GetTableType(), GetTableName());
        SetDataMap();
        return array;
    }

    /// <summary>Key to row; of two rows with one key, the later wins.</summary>
    public virtual void SetDataMap()
    {
        mKeyItemMap.Clear();
        if (array is null) return;
        for (int i = 0; i < array.Length; i++) mKeyItemMap[array[i].Key()] = i;
    }

    public virtual TableBase? _GetSingleData(int key)
    {
        var rows = _GetData();
        if (rows is null) return null;
        return mKeyItemMap.TryGetValue(key, out var i) ? rows[i] : null;
    }

    /// <summary>No records are loaded.</summary>
    public bool IsFilter() => array is null || array.Length == 0;
}
