namespace Tilo3.Engine;

/// <summary>One counted happening: its kind ("event", "level_start", …), name, label and when (Unix ms).</summary>
public readonly record struct EventRow(long Id, string Kind, string Name, string Label, long At);
