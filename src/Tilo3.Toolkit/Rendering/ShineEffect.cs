namespace Tilo3.Toolkit;

/// <summary>The moving shine across an image (a band of light that sweeps, then rests).</summary>
public sealed class ShineEffect
{
    public uint FlashColor = 0xFFFFFFFF;
    public uint MainColor = 0xFFFFFF00;
    /// <summary>Angle of the band in degrees.</summary>
    public float Angle = 135;
    /// <summary>Band width as a fraction of the image.</summary>
    public float Width = 0.05f;
    /// <summary>Seconds of one sweep.</summary>
    public float LoopTime = 3.3f;
    /// <summary>Seconds of rest between sweeps.</summary>
    public float Interval = 3;
}
