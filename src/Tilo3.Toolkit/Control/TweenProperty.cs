namespace Tilo3.Toolkit;

/// <summary>What a tween drives on its widget; Value drives only the callbacks.</summary>
public enum TweenProperty : byte { Value, X, Y, XY, Scale, Alpha, Rotation, Size, ProgressValue }
