namespace Tilo3.Toolkit;

/// <summary>One value of one property of one target at one moment of a transition.</summary>
public sealed record Keyframe(string Target, float Time, TransitionProperty Property, float Value, EaseType Ease,
    uint Color = 0, string? Sound = null);
