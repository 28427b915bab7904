using Tilo3.Toolkit;

namespace Tilo3.Desktop;

/// <summary>
/// Writes an upright quad as the few rectangles of it that are not hidden: the hidden rectangles are taken
/// in whole screen pixels only (a pixel partly hidden is drawn), so every cut runs between pixels and the
/// pieces fill exactly the pixels the whole quad would, less the hidden ones, with the same texture
/// coordinates. Under a software rasteriser the frame costs what it fills.
/// </summary>
internal sealed class VisibleParts
{
    // Scratch, reused so that a frame allocates nothing.
    private float[] _hl = new float[16], _ht = new float[16], _hr = new float[16], _hb = new float[16];
    private float[] _xs = new float[34], _ys = new float[34];

    /// <summary>
    /// Adds the visible pieces of the quad from (l, t) to (r, b) in screen pixels (corner 0 to corner 2, either
    /// way round) showing u0..u1, v0..v1; returns how many quads it added.
    /// </summary>
    public int Add(QuadBuffer quads, ReadOnlySpan<RectF> hidden, float s, float ox, float oy,
        float x0, float y0, float x2, float y2, float u0, float v0, float u1, float v1, uint tint, in RectF clip, ref double pixels)
    {
        float l = MathF.Min(x0, x2), r = MathF.Max(x0, x2), t = MathF.Min(y0, y2), b = MathF.Max(y0, y2);
        if (_hl.Length < hidden.Length) Grow(hidden.Length);
        int n = 0;
        foreach (var h in hidden)
        {
            // Only pixels wholly inside the cover are left out.
            float hl = MathF.Max(l, MathF.Ceiling(ox + h.X * s)), hr = MathF.Min(r, MathF.Floor(ox + h.Right * s));
            float ht = MathF.Max(t, MathF.Ceiling(oy + h.Y * s)), hb = MathF.Min(b, MathF.Floor(oy + h.Bottom * s));
            if (hr <= hl || hb <= ht) continue;
            _hl[n] = hl; _hr[n] = hr; _ht[n] = ht; _hb[n] = hb;
            n++;
        }
        float du = x2 != x0 ? (u1 - u0) / (x2 - x0) : 0, dv = y2 != y0 ? (v1 - v0) / (y2 - y0) : 0;
        if (n == 0) return Emit(quads, l, t, r, b, x0, y0, u0, v0, du, dv, tint, clip, ref pixels) ? 1 : 0;
        int nx = Edges(_xs, l, r, _hl, _hr, n), ny = Edges(_ys, t, b, _ht, _hb, n);
        int added = 0;
        for (int j = 0; j + 1 < ny; j++)
        {
            float ya = _ys[j], yb = _ys[j + 1], my = (ya + yb) / 2;
            int runFrom = -1;
            for (int i = 0; i + 1 < nx; i++)
            {
                float mx = (_xs[i] + _xs[i + 1]) / 2;
                bool shown = true;
                for (int k = 0; k < n && shown; k++)
                    if (mx > _hl[k] && mx < _hr[k] && my > _ht[k] && my < _hb[k]) shown = false;
                if (shown && runFrom < 0) runFrom = i;
                if ((!shown || i + 2 == nx) && runFrom >= 0)
                {
                    float xb = shown ? _xs[i + 1] : _xs[i];
                    if (Emit(quads, _xs[runFrom], ya, xb, yb, x0, y0, u0, v0, du, dv, tint, clip, ref pixels)) added++;
                    runFrom = -1;
                }
            }
        }
        return added;
    }

    // False for a sliver between the quad's edge and a cut that holds no pixel centre: it would draw nothing.
    private static bool Emit(QuadBuffer quads, float l, float t, float r, float b, float x0, float y0,
        float u0, float v0, float du, float dv, uint tint, in RectF clip, ref double pixels)
    {
        if (MathF.Ceiling(l - 0.5f) + 0.5f > r || MathF.Ceiling(t - 0.5f) + 0.5f > b) return false;
        float ul = u0 + (l - x0) * du, ur = u0 + (r - x0) * du, vt = v0 + (t - y0) * dv, vb = v0 + (b - y0) * dv;
        quads.Add(l, t, r, t, r, b, l, b, ul, vt, ur, vb, tint);
        float w = MathF.Min(r, clip.Right) - MathF.Max(l, clip.X), h = MathF.Min(b, clip.Bottom) - MathF.Max(t, clip.Y);
        if (w > 0 && h > 0) pixels += w * h;
        return true;
    }

    // The sorted, distinct cut positions across [lo, hi]: its ends and every hidden edge inside it.
    private static int Edges(float[] into, float lo, float hi, float[] starts, float[] ends, int n)
    {
        int c = 0;
        into[c++] = lo;
        into[c++] = hi;
        for (int k = 0; k < n; k++)
        {
            if (starts[k] > lo && starts[k] < hi) into[c++] = starts[k];
            if (ends[k] > lo && ends[k] < hi) into[c++] = ends[k];
        }
        var span = into.AsSpan(0, c);
        span.Sort();
        int d = 1;
        for (int i = 1; i < c; i++)
            if (span[i] != span[d - 1]) span[d++] = span[i];
        return d;
    }

    private void Grow(int n)
    {
        int size = Math.Max(n, _hl.Length * 2);
        _hl = new float[size]; _ht = new float[size]; _hr = new float[size]; _hb = new float[size];
        _xs = new float[size * 2 + 2]; _ys = new float[size * 2 + 2];
    }
}
