namespace Tilo3.Desktop;

/// <summary>One row of the option table: the option, the name of its value (null for a switch), and its help line.</summary>
public sealed record DesktopOption(string Name, string? Value, string Help);
