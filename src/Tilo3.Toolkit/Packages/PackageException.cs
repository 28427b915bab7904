namespace Tilo3.Toolkit;

/// <summary>A malformed package: names the file and the field at fault.</summary>
public sealed class PackageException : Exception
{
    public string File { get; }
    public string Field { get; }

    /// <summary>A fault of the whole component (it contains itself): leaving out one child does not mend it.</summary>
    internal bool WholeComponent { get; init; }

    public PackageException(string file, string field, string problem)
        : base($"{file}: {(field.Length > 0 ? field + ": " : "")}{problem}")
    {
        File = file;
        Field = field;
    }
}
