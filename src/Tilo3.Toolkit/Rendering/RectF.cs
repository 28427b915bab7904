/*
 * Axis-aligned rectangle arithmetic in floats, with the right and bottom edges exclusive.
 */
namespace Tilo3.Toolkit;

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public static readonly RectF Infinite = new(-1e7f, -1e7f, 2e7f, 2e7f);
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(float x, float y) => x >= X && y >= Y && x < Right && y < Bottom;

    public RectF Intersect(in RectF o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        // Disjoint inputs give size zero, never negative: X 0..10 against 20..30 gives width
        // max(0, 10 - 20) = 0.
        return new RectF(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}
