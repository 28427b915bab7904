namespace Tilo3.Toolkit;

/// <summary>Which side of the design size fits the screen.</summary>
public enum ScreenMatch : byte { Width, Height, Both }
