/*
 * Turns a tab-separated text asset into an array of typed records. ProcessTable loads the text and
 * passes it to ParseTable, which checks the record type, resolves the header's columns once and
 * has Fill set one new record per line. A missing or malformed table gives null and a log entry,
 * while a bad cell is only logged and loading goes on.
 */
using Tilo3.Engine;

namespace Tilo3.Game.Data;

/// <summary>
/// Reads a tab-separated table under "cfg/": line 1 captions, line 2 the record member each column fills,
/// then one record per line.
/// </summary>
public static class LoadLocalTable
{
    private static readonly char[] LineBreaks = ['\n', '\r'];

    public static TableBase[]? ProcessTable(Type recordType, string tableName)
    {
        if (string.IsNullOrEmpty(tableName))
        {
            GameLog.Error("表名有问题");
            return null;
        }
        var text = LoadTable(tableName);
        if (text is null)
        {
            GameLog.Warning($"table cfg/{tableName} not found");
            return null;
        }
        return ParseTable(recordType, text, tableName);
    }

    public static string? LoadTable(string tableName)
    {
        if (string.IsNullOrEmpty(tableName))
        {
            GameLog.Error("表名有问题");
            return null;
        }
        return Assets.LoadText("cfg/" + tableName);
    }

    /// <summary>Parses the table text into records of <paramref name="recordType"/>; null when it is not a table.</summary>
    public static TableBase[]? ParseTable(Type recordType, string text, string tableName)
    {
        if (!typeof(TableBase).IsAssignableFrom(recordType) || recordType.IsAbstract || recordType.GetConstructor(Type.EmptyTypes) is null)
        {
            GameLog.Error($"table {tableName}: {recordType.Name} is not a table record with a parameterless constructor");
            return null;
        }
        // Splitting "\r\n" leaves an empty entry between the two characters; dropping empties
        // keeps the header at indexes 0 and 1.
        var lines = text.Split(LineBreaks, StringSplitOptions.RemoveEmptyEntries);
        // Two header lines alone are refused, so a returned array has at least one record.
        if (lines.Length <= 2)
        {
            GameLog.Error("表格文件行数错误，【1】属性名称【2】变量名称【3-...】值：" + tableName);
            return null;
        }

        var names = lines[1].Split('\t', StringSplitOptions.RemoveEmptyEntries);
        var columns = new TableColumn?[names.Length];
        // A null column makes Fill skip that cell in every row.
        for (int c = 0; c < names.Length; c++) columns[c] = TableColumn.Find(recordType, names[c]);

        // Created as recordType[], so a caller's cast such as "as Sound[]" succeeds; a plain
        // TableBase[] would give null there.
        var records = (TableBase[])Array.CreateInstance(recordType, lines.Length - 2);
        for (int i = 2; i < lines.Length; i++)
        {
            var record = (TableBase)Activator.CreateInstance(recordType)!;
            Fill(record, lines[i], i + 1, columns);
            records[i - 2] = record;
        }
        return records;
    }

    private static void Fill(TableBase record, string line, int row, TableColumn?[] columns)
    {
        var cells = line.Split('\t');
        // A short row leaves its remaining members at their initial values; surplus cells are
        // ignored.
        int n = Math.Min(cells.Length, columns.Length);
        for (int c = 0; c < n; c++)
        {
            var column = columns[c];
            var cell = cells[c];
            // An empty cell likewise keeps the record's initial value.
            if (column is null || cell.Length == 0) continue;
            if (!column.TrySet(record, cell))
                GameLog.Error(string.Format("表数据错误: Row={0} Column={1} Name={2} Want={3} Get={4}",
                    row, c + 1, column.Name, column.MemberType.Name, cell));
        }
    }
}
