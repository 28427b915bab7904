using Tilo3.Engine;

namespace Tilo3.Game.Data;

/// <summary>Loads a table from its type pair (array type, record type).</summary>
public static class TabelLoadData
{
    public static TableBase[]? ProcessTable(Type[] types, string tableName)
    {
        if (types.Length < 2)
        {
            GameLog.Error($"table {tableName}: no record type given");
            return null;
        }
        return LoadLocalTable.ProcessTable(types[1], tableName);
    }
}
