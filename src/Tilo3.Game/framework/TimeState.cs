namespace Tilo3.Game.Framework;

/// <summary>Kinds of timing, one event chain each.</summary>
public enum TimeState : byte
{
    /// <summary>Interval timers.</summary>
    InterTimer = 1,
    /// <summary>The 16 ms tick.</summary>
    Index = 16,
    /// <summary>Raw frame time.</summary>
    Float = 32,
    /// <summary>Frame time with bounded catch-up.</summary>
    Share = 64,
}
