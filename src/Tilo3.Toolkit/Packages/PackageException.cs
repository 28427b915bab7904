namespace Tilo3.Toolkit;

/// <summary>A malformed package: names the file and the field at fault.</summary>
public sealed class PackageException : Exception
{
    public string File { get; }
    public string Field { get; }

    public PackageException(string file, string field, string problem)
        : base($"{file}: {(field.Length > 0 ? field + ": " : "")}{problem}")
    {
        File = file;
        Field = field;
    }
}
