namespace Tilo3.Toolkit;

/// <summary>One emitter of a particle effect file (see docs/packages.md for the fields).</summary>
public sealed class EmitterDef
{
    public string Texture = "";
    public float Rate;
    public int Burst;
    public float LifeMin = 1, LifeMax = 1;
    public float SpeedMin, SpeedMax;
    public float AngleMin, AngleMax = 360;
    public float Gravity;
    public float Drag;
    public float SizeStart = 16, SizeEnd = 16;
    public float SpinMin, SpinMax;
    public uint[] Colors = [0xFFFFFFFF];
    public BlendMode Blend;
    public float SpawnRadius;

    /// <summary>Most particles alive at once.</summary>
    internal int Capacity(float duration, bool loop) =>
        Math.Max(1, Burst * (loop ? 2 : 1) + (int)MathF.Ceiling(Rate * (loop ? LifeMax : MathF.Min(duration, LifeMax))) + 1);
}
