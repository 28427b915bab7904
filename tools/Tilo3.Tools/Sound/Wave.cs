namespace Tilo3.Tools.Sound;

/// <summary>Oscillator shapes; square and saw are band-limited to a few harmonics so they stay soft.</summary>
public enum Wave { Sine, Triangle, Square, Saw }
