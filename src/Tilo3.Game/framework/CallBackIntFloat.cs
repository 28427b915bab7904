namespace Tilo3.Game.Framework;

/// <summary>A timer callback: (tick in ms, time value in ms).</summary>
public delegate void CallBackIntFloat(int i, float f);
