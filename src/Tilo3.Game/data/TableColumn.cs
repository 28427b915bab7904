using System.Globalization;
using System.Reflection;

namespace Tilo3.Game.Data;

/// <summary>The record member one table column fills, and how its cells are read.</summary>
internal sealed class TableColumn
{
    private readonly PropertyInfo? _property;
    private readonly FieldInfo? _field;

    public string Name { get; }
    public Type MemberType { get; }

    private TableColumn(string name, PropertyInfo? property, FieldInfo? field)
    {
        Name = name;
        _property = property;
        _field = field;
        MemberType = property?.PropertyType ?? field!.FieldType;
    }

    /// <summary>A property of that name first, else a field; null when the record has neither.</summary>
    public static TableColumn? Find(Type record, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var p = record.GetProperty(name, flags);
        if (p is not null && p.CanWrite) return new TableColumn(name, p, null);
        var f = record.GetField(name, flags);
        return f is not null && !f.IsInitOnly ? new TableColumn(name, null, f) : null;
    }

    /// <summary>Parses the cell into the member; false when it does not read as the member's type.</summary>
    public bool TrySet(object record, string cell)
    {
        if (!TryParse(MemberType, cell, out var value)) return false;
        try
        {
            if (_property is not null) _property.SetValue(record, value);
            else _field!.SetValue(record, value);
            return true;
        }
        catch (ArgumentException) { return false; }
    }

    internal static bool TryParse(Type type, string cell, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        bool ok;
        if (type.IsEnum) { ok = Enum.TryParse(type, cell, out value); return ok; }
        if (type == typeof(int)) { ok = int.TryParse(cell, NumberStyles.Integer, inv, out var v); value = v; return ok; }
        if (type == typeof(ushort)) { ok = ushort.TryParse(cell, NumberStyles.Integer, inv, out var v); value = v; return ok; }
        if (type == typeof(byte)) { ok = byte.TryParse(cell, NumberStyles.Integer, inv, out var v); value = v; return ok; }
        if (type == typeof(float)) { ok = float.TryParse(cell, NumberStyles.Float, inv, out var v); value = v; return ok; }
        if (type == typeof(double)) { ok = double.TryParse(cell, NumberStyles.Float, inv, out var v); value = v; return ok; }
        value = Unquote(cell);
        return true;
    }

    /// <summary>Doubled quotes become one; a text wrapped in quotes loses them.</summary>
    internal static string Unquote(string cell)
    {
        var s = cell.Replace("\"\"", "\"");
        if (s.Length > 2 && s[0] == '"' && s[^1] == '"') s = s[1..^1];
        return s;
    }
}
