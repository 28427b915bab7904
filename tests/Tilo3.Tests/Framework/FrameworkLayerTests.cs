/*
 * Scans the framework folder's source text line by line and fails with file, line and match for
 * each mention of another subsystem, skipping lines that start as // comments.
 */
using System.Text.RegularExpressions;

namespace Tilo3.Tests.Framework;

/// <summary>The framework is the game's lowest layer: it names no other subsystem of the game.</summary>
public class FrameworkLayerTests
{
    /// <summary>
    /// The lookbehind rejects names inside longer ones, such as MyData.X, while "using
    /// Tilo3.Game.Data;" matches as "Tilo3.Game.Data;".
    /// </summary>
    private static readonly Regex OtherSubsystem = new(
        @"(?<![\w.])(?:Tilo3\.Game\.)?(UI|Data|Platform|TileGame|GameWindows|Meta|Shell|Ads|Boot)(\.[A-Z]\w*|;)", RegexOptions.Compiled);

    [Fact]
    public void NoFrameworkFileNamesAnotherSubsystem()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Tilo3.slnx"))) root = Path.GetDirectoryName(root)!;
        var dir = Path.Combine(root, "src", "Tilo3.Game", "framework");
        var uses = Directory.GetFiles(dir, "*.cs")
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (File: Path.GetFileName(f), Line: i + 1, Text: line)))
            .Where(l => !l.Text.TrimStart().StartsWith("//", StringComparison.Ordinal) && OtherSubsystem.IsMatch(l.Text))
            .Select(l => $"{l.File}:{l.Line}: {OtherSubsystem.Match(l.Text).Value}")
            .ToList();
        // Without this, an empty folder would pass the check below.
        Assert.NotEmpty(Directory.GetFiles(dir, "*.cs"));
        Assert.Empty(uses);
    }
}
