namespace Tilo3.Toolkit;

/// <summary>A special fragment step for a quad; Desktop maps each to a shader.</summary>
public enum QuadEffect : byte { None, Gray, Shine }
