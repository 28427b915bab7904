using System.Text.RegularExpressions;

namespace Tilo3.Game.Platform;

/// <summary>An application's package name: dot-separated parts of letters, digits and "_", each starting with a letter.</summary>
public static partial class PackageName
{
    public const int MaxLength = 200;

    public static bool IsValid(string? name) =>
        name is { Length: > 0 and <= MaxLength } && Pattern().IsMatch(name);

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
