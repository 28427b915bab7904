using System.Numerics;

namespace Tilo3.Game.TileGame.Effects;

/// <summary>Points on a quadratic Bézier curve, for the coin flights.</summary>
public static class BezierUtils
{
    /// <summary>The points at t = 1/n … 1: the start itself is not in the list, the end is its last point.</summary>
    public static Vector3[] GetBeizerList(Vector3 startPoint, Vector3 controlPoint, Vector3 endPoint, int segmentNum)
    {
        var points = new Vector3[Math.Max(segmentNum, 0)];
        Fill(startPoint, controlPoint, endPoint, points);
        return points;
    }

    /// <summary>Fills <paramref name="into"/> as <see cref="GetBeizerList"/> would, without a new array.</summary>
    public static void Fill(Vector3 startPoint, Vector3 controlPoint, Vector3 endPoint, Span<Vector3> into)
    {
        int n = into.Length;
        for (int i = 1; i <= n; i++)
            into[i - 1] = CalculateCubicBezierPoint(i / (float)n, startPoint, controlPoint, endPoint);
    }

    /// <summary>The quadratic point (1 − t)² p0 + 2 (1 − t) t p1 + t² p2 (the name is historical).</summary>
    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1 - t;
        return u * u * p0 + 2 * u * t * p1 + t * t * p2;
    }
}
