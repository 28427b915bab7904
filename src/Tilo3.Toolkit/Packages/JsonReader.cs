/*
 * Wraps one JSON value together with its file name and field path, and hands out typed fields from
 * it. Nearly every getter goes through TryGet, which looks in the object first and then in the
 * style, and treats an explicit null as absent. An absent field gives the fallback, null or an
 * empty sequence, or an error where it is required; a field of the wrong kind throws a
 * PackageException. Readers for nested values extend the path and pass the palette on, but not the
 * style.
 */
using System.Text.Json;

namespace Tilo3.Toolkit;

/// <summary>
/// Reads one object of a package file, keeping the path of the field it is at so that every error
/// names its file and field. An optional style supplies fields the object leaves out.
/// </summary>
public sealed class JsonReader
{
    /// <summary>
    /// Only a view into its JsonDocument, which must not be disposed while this reader or one made
    /// from it is in use.
    /// </summary>
    private readonly JsonElement _e;

    public string File { get; }
    public string Path { get; }
    public JsonReader? Style { get; init; }
    public IReadOnlyDictionary<string, uint>? Palette { get; init; }

    public JsonReader(string file, JsonElement element, string path = "")
    {
        File = file;
        _e = element;
        Path = path;
    }

    public JsonElement Element => _e;

    public PackageException Error(string field, string problem) => new(File, Join(field), problem);

    /// <summary>
    /// An index attaches without a dot: "items" with "[2]" gives "items[2]", while "images.a" with
    /// "scale9" gives "images.a.scale9". An empty field names the object itself.
    /// </summary>
    private string Join(string field) => Path.Length == 0 ? field : field.Length == 0 ? Path : field.StartsWith('[') ? Path + field : Path + "." + field;

    /// <summary>
    /// The style is asked through its own TryGet, so styles can chain. Callers build errors from
    /// this reader's file and path, so a bad value inherited from a style is reported at the object
    /// using it.
    /// </summary>
    private bool TryGet(string name, out JsonElement value, out bool fromStyle)
    {
        fromStyle = false;
        if (_e.ValueKind == JsonValueKind.Object && _e.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (Style is not null && Style.TryGet(name, out value, out _)) { fromStyle = true; return true; }
        value = default;
        return false;
    }

    public bool Has(string name) => TryGet(name, out _, out _);

    /// <summary>
    /// Absent and wrong kind give the same error here; OptionalChild tests for presence first, so
    /// there only a wrong kind throws.
    /// </summary>
    public JsonReader Child(string name)
    {
        if (!TryGet(name, out var v, out _) || v.ValueKind != JsonValueKind.Object) throw Error(name, "expected an object");
        return new JsonReader(File, v, Join(name)) { Palette = Palette };
    }

    public JsonReader? OptionalChild(string name) => Has(name) ? Child(name) : null;

    public float Float(string name, float fallback)
    {
        if (!TryGet(name, out var v, out _)) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw Error(name, $"expected a number, found {Describe(v)}");
        return v.GetSingle();
    }

    public float RequiredFloat(string name)
    {
        if (!Has(name)) throw Error(name, "missing");
        // The 0 is never returned, as the field is known to be present.
        return Float(name, 0);
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var v, out _)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(name, $"expected true or false, found {Describe(v)}"),
        };
    }

    public string String(string name, string fallback)
    {
        if (!TryGet(name, out var v, out _)) return fallback;
        if (v.ValueKind != JsonValueKind.String) throw Error(name, $"expected text, found {Describe(v)}");
        return v.GetString()!;
    }

    /// <summary>
    /// Null means absent, which keeps it apart from a field holding empty text.
    /// </summary>
    public string? OptionalString(string name) => Has(name) ? String(name, "") : null;

    public uint Color(string name, uint fallback)
    {
        if (!TryGet(name, out var v, out _)) return fallback;
        return ParseColor(v, Join(name));
    }

    public uint? OptionalColor(string name) => Has(name) ? Color(name, 0) : null;

    private uint ParseColor(JsonElement v, string field)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            // "$accent" looks up "accent". An unknown name, or a reader without a palette, falls
            // through to the ordinary colour parser and, if that refuses it, to the error below.
            // UIPackage reads the palette itself with a reader that has none, so its entries
            // cannot refer to each other.
            if (s.StartsWith('$') && Palette is not null && Palette.TryGetValue(s[1..], out var p)) return p;
            if (Colors.TryParse(s, out var c)) return c;
        }
        throw new PackageException(File, field, $"expected a colour such as \"#RRGGBB\", \"#RRGGBBAA\" or \"$paletteName\", found {Describe(v)}");
    }

    /// <summary>Exactly <paramref name="count"/> numbers.</summary>
    public float[] Numbers(string name, int count)
    {
        if (!TryGet(name, out var v, out _)) throw Error(name, "missing");
        return NumbersOf(v, count, Join(name));
    }

    public float[]? OptionalNumbers(string name, int count) => Has(name) ? Numbers(name, count) : null;

    private float[] NumbersOf(JsonElement v, int count, string field)
    {
        // The length must match exactly, so callers can index the result without checking it.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            throw new PackageException(File, field, $"expected {count} numbers, found {Describe(v)}");
        var r = new float[count];
        int i = 0;
        foreach (var x in v.EnumerateArray())
        {
            // The index is that of the failing element, since it only advances after a good one: a
            // bad second number reads "scale9[1]".
            if (x.ValueKind != JsonValueKind.Number) throw new PackageException(File, $"{field}[{i}]", $"expected a number, found {Describe(x)}");
            r[i++] = x.GetSingle();
        }
        return r;
    }

    /// <summary>A number, or [min, max].</summary>
    public (float Min, float Max) Range(string name, float fallback)
    {
        if (!TryGet(name, out var v, out _)) return (fallback, fallback);
        // A single number is a range of no width: 3 gives (3, 3).
        if (v.ValueKind == JsonValueKind.Number) { float f = v.GetSingle(); return (f, f); }
        var n = NumbersOf(v, 2, Join(name));
        return (n[0], n[1]);
    }

    /// <summary>The objects of an array field (empty when absent).</summary>
    public IEnumerable<JsonReader> Array(string name)
    {
        // As an iterator, this runs only when enumerated, so the error for a non-list appears in
        // the caller's foreach and not at the call.
        if (!TryGet(name, out var v, out _)) yield break;
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, $"expected a list, found {Describe(v)}");
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // Items are not checked to be objects. A reader over a number or text simply finds no
            // fields, though AsColor and Element still reach the value.
            yield return new JsonReader(File, item, $"{Join(name)}[{i}]") { Palette = Palette };
            i++;
        }
    }

    /// <summary>Elements of an array field, each with its path.</summary>
    public List<(JsonElement Value, string Field)> Items(string name)
    {
        // Filled at once, unlike Array, so a wrong kind throws at the call itself.
        var list = new List<(JsonElement, string)>();
        if (!TryGet(name, out var v, out _)) return list;
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, $"expected a list, found {Describe(v)}");
        int i = 0;
        foreach (var item in v.EnumerateArray()) list.Add((item, $"{Join(name)}[{i++}]"));
        return list;
    }

    /// <summary>The named fields of an object field (empty when absent).</summary>
    public IEnumerable<(string Name, JsonElement Value, string Field)> Properties(string name)
    {
        // Also lazy: a try block has to surround the loop to catch a field that is no object, as a
        // catch inside the loop body would miss it.
        if (!TryGet(name, out var v, out _)) yield break;
        if (v.ValueKind != JsonValueKind.Object) throw Error(name, $"expected an object, found {Describe(v)}");
        foreach (var p in v.EnumerateObject()) yield return (p.Name, p.Value, $"{Join(name)}.{p.Name}");
    }

    /// <summary>
    /// For a reader placed on the colour value itself, such as a list item; the style plays no
    /// part.
    /// </summary>
    public uint AsColor() => ParseColor(_e, Path);
    public uint ColorAt(JsonElement v, string field) => ParseColor(v, field);
    public float[] NumbersAt(JsonElement v, int count, string field) => NumbersOf(v, count, field);

    /// <summary>
    /// Words the found value for error messages; null and undefined both read as "nothing".
    /// </summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.Array => $"a list of {v.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "nothing",
    };
}
