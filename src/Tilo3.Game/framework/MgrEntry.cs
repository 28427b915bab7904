namespace Tilo3.Game.Framework;

/// <summary>One row of the manager table: its name and, once the manager exists, how to build it.</summary>
public readonly record struct MgrEntry(string Name, Func<IMgr>? Create);
