namespace Tilo3.Toolkit;

/// <summary>
/// The scale to rasterise text and shapes at for a widget's transform: never below 1, and in steps of
/// a half, so a label that pops from 0 to 1.8 is drawn twice, not every frame.
/// </summary>
internal static class RasterScale
{
    public static float Of(in Matrix2D world)
    {
        float sx = MathF.Sqrt(world.A * world.A + world.B * world.B);
        float sy = MathF.Sqrt(world.C * world.C + world.D * world.D);
        float s = MathF.Max(sx, sy);
        return s <= 1f ? 1f : MathF.Min(4f, MathF.Ceiling(s * 2f) / 2f);
    }
}
