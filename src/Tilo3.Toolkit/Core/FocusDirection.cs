using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// "Nearest in that direction" for the arrow keys, shared by the stage's widgets and a board's tiles so
/// that both move the same way: a target must lie ahead, and sideways distance counts double.
/// </summary>
public static class FocusDirection
{
    /// <summary>Below this the target does not lie ahead (design pixels).</summary>
    public const float Ahead = 1f;
    public const float SidewaysWeight = 2f;

    public static bool IsArrow(KeyCode key) => key is KeyCode.Up or KeyCode.Down or KeyCode.Left or KeyCode.Right;

    /// <summary>The cost of moving from one point to another with an arrow key; +∞ when it does not lie that way.</summary>
    public static float Score(KeyCode arrow, float fromX, float fromY, float toX, float toY)
    {
        float dx = toX - fromX, dy = toY - fromY;
        float ahead = arrow switch
        {
            KeyCode.Right => dx,
            KeyCode.Left => -dx,
            KeyCode.Down => dy,
            KeyCode.Up => -dy,
            _ => 0,
        };
        if (ahead < Ahead) return float.PositiveInfinity;
        float side = arrow is KeyCode.Left or KeyCode.Right ? MathF.Abs(dy) : MathF.Abs(dx);
        return ahead + SidewaysWeight * side;
    }

    /// <summary>Reading order of two boxes' centres: rows from the top (a row is as tall as half the first box), then left to right.</summary>
    public static int ReadingOrder(float ax, float ay, float ah, float bx, float by, float bh)
    {
        float rowSlack = MathF.Max(1f, MathF.Min(ah, bh) * 0.5f);
        if (MathF.Abs(ay - by) >= rowSlack) return ay.CompareTo(by);
        int byX = ax.CompareTo(bx);
        return byX != 0 ? byX : ay.CompareTo(by);
    }
}
