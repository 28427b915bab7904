namespace Tilo3.Toolkit;

/// <summary>An affine transform: x' = A·x + C·y + Tx, y' = B·x + D·y + Ty.</summary>
public readonly record struct Matrix2D(float A, float B, float C, float D, float Tx, float Ty)
{
    public static readonly Matrix2D Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>This transform applied after <paramref name="inner"/>.</summary>
    public Matrix2D Multiply(in Matrix2D inner) => new(
        A * inner.A + C * inner.B,
        B * inner.A + D * inner.B,
        A * inner.C + C * inner.D,
        B * inner.C + D * inner.D,
        A * inner.Tx + C * inner.Ty + Tx,
        B * inner.Tx + D * inner.Ty + Ty);

    public (float X, float Y) Apply(float x, float y) => (A * x + C * y + Tx, B * x + D * y + Ty);

    public bool TryInvert(out Matrix2D inverse)
    {
        float det = A * D - B * C;
        if (MathF.Abs(det) < 1e-12f) { inverse = Identity; return false; }
        float id = 1f / det;
        inverse = new Matrix2D(D * id, -B * id, -C * id, A * id, (C * Ty - D * Tx) * id, (B * Tx - A * Ty) * id);
        return true;
    }

    /// <summary>Translate to (x, y), then rotate (degrees) and scale about the local pivot (px, py).</summary>
    public static Matrix2D Local(float x, float y, float px, float py, float sx, float sy, float rotationDeg)
    {
        if (rotationDeg == 0f)
            return new Matrix2D(sx, 0, 0, sy, x - sx * px, y - sy * py);
        float r = rotationDeg * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float a = cos * sx, b = sin * sx, c = -sin * sy, d = cos * sy;
        return new Matrix2D(a, b, c, d, x - (a * px + c * py), y - (b * px + d * py));
    }
}
