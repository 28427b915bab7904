namespace Tilo3.Tools.Levels;

/// <summary>
/// Figures as regions in board coordinates normalised to [-1, 1] across the play area (u to the right,
/// v downwards). A layer of scale s keeps the cells whose centre lies in the figure grown by 1/s around
/// the centre, so upper layers are smaller copies and the stack reads as one figure.
/// </summary>
public static class LevelShapes
{
    public static bool Inside(ShapeKind kind, double u, double v)
    {
        double au = Math.Abs(u), av = Math.Abs(v), r = Math.Sqrt(u * u + v * v);
        return kind switch
        {
            ShapeKind.Pyramid => au <= 1 && av <= 1,
            ShapeKind.Diamond => au + av <= 1.15,
            ShapeKind.Ring => r <= 1.08 && r >= 0.5,
            ShapeKind.Heart => Heart(u, v),
            ShapeKind.Stairs => av <= 1 && au <= 1.05 - Math.Floor((1 - v) * 2.0) * 0.25,
            ShapeKind.Cross => (au <= 0.4 && av <= 1) || (av <= 0.35 && au <= 1),
            ShapeKind.Frame => au <= 1 && av <= 1 && (au >= 0.5 || av >= 0.55),
            ShapeKind.Tower => (au <= 0.45 && av <= 1) || (v >= 0.45 && v <= 1 && au <= 1),
            ShapeKind.Flower => r <= 0.62 + 0.4 * Math.Abs(Math.Cos(2 * Math.Atan2(v, u))),
            ShapeKind.Hourglass => av <= 1 && au <= 0.3 + 0.75 * av,
            ShapeKind.Butterfly => au <= 1 && av <= 0.25 + 0.85 * au,
            ShapeKind.Saltire => au <= 1 && av <= 1 && Math.Abs(au - av) <= 0.4,
            ShapeKind.Circle => r <= 1.05,
            ShapeKind.Arch => au <= 1 && av <= 1 && !(au <= 0.45 && v >= 0.1),
            _ => au <= 1 && av <= 1,
        };
    }

    private static bool Heart(double u, double v)
    {
        // the classic implicit heart, upright on a screen whose y grows downwards
        double x = u * 1.25, y = -v * 1.25 + 0.25;
        double a = x * x + y * y - 1;
        return a * a * a - x * x * y * y * y <= 0;
    }
}
