namespace Tilo3.Toolkit;

/// <summary>The quads of one frame, in drawing order. The buffer grows once and is reused.</summary>
public sealed class RenderList
{
    // A 300-tile level's frame holds about a thousand quads, more while pops fade: room made once, not mid-play.
    private RenderQuad[] _quads = new RenderQuad[2048];
    public int Count { get; private set; }

    public ref RenderQuad this[int index] => ref _quads[index];
    public ReadOnlySpan<RenderQuad> Quads => _quads.AsSpan(0, Count);

    public void Clear()
    {
        // Drop texture references so disposed textures can go.
        Array.Clear(_quads, 0, Count);
        Count = 0;
        Culled = 0;
        _hiddenCount = _hiddenStart = _hiddenRun = 0;
    }

    // Rectangles (design space) that quads leave out, a run of them per widget drawn with hidden parts.
    private RectF[] _hidden = new RectF[256];
    private int _hiddenCount, _hiddenStart, _hiddenRun;

    /// <summary>The design-space rectangles the quad leaves out: covered by opaque quads drawn after it.</summary>
    public ReadOnlySpan<RectF> HiddenOf(in RenderQuad q) => _hidden.AsSpan(q.HiddenStart, q.HiddenCount);

    /// <summary>Quads added from now on leave out these local rectangles, mapped by <paramref name="world"/>.</summary>
    internal (int Start, int Run) PushHidden(ReadOnlySpan<RectF> local, in Matrix2D world)
    {
        var outer = (_hiddenStart, _hiddenRun);
        // Only an upright widget's rectangles stay rectangles; a turned one is drawn whole.
        if (world.B != 0 || world.C != 0) return outer;
        if (_hiddenCount + local.Length > _hidden.Length) Array.Resize(ref _hidden, Math.Max(_hidden.Length * 2, _hiddenCount + local.Length));
        _hiddenStart = _hiddenCount;
        foreach (var r in local)
        {
            var (x0, y0) = world.Apply(r.X, r.Y);
            var (x1, y1) = world.Apply(r.Right, r.Bottom);
            _hidden[_hiddenCount++] = new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
        _hiddenRun = local.Length;
        return outer;
    }

    internal void PopHidden((int Start, int Run) outer) => (_hiddenStart, _hiddenRun) = outer;

    private static bool Outside(in RectF d, in Matrix2D m, in RectF clip)
    {
        var (x0, y0) = m.Apply(d.X, d.Y);
        var (x1, y1) = m.Apply(d.Right, d.Y);
        var (x2, y2) = m.Apply(d.Right, d.Bottom);
        var (x3, y3) = m.Apply(d.X, d.Bottom);
        return MathF.Max(MathF.Max(x0, x1), MathF.Max(x2, x3)) <= clip.X
            || MathF.Min(MathF.Min(x0, x1), MathF.Min(x2, x3)) >= clip.Right
            || MathF.Max(MathF.Max(y0, y1), MathF.Max(y2, y3)) <= clip.Y
            || MathF.Min(MathF.Min(y0, y1), MathF.Min(y2, y3)) >= clip.Bottom;
    }

    public ref RenderQuad Add()
    {
        if (Count == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        ref var q = ref _quads[Count++];
        q.HiddenStart = _hiddenStart;
        q.HiddenCount = _hiddenRun;
        return ref q;
    }

    /// <summary>Quads left out this frame because they lay wholly outside their clip.</summary>
    public int Culled { get; private set; }

    public void Add(UITexture texture, in RectF source, in RectF dest, in Matrix2D transform, uint tint,
        in RectF clip, BlendMode blend = BlendMode.Alpha, QuadEffect effect = QuadEffect.None, ShineEffect? shine = null)
    {
        if (Outside(dest, transform, clip)) { Culled++; return; }
        ref var q = ref Add();
        // Solid quads sample the white spot of the shared page, so that they join the runs around them.
        if (ReferenceEquals(texture, UITexture.White) && DynamicAtlas.White is { } white
            && source.X >= 1 && source.Y >= 1 && source.Right <= 3 && source.Bottom <= 3)
        {
            q.Texture = white.Texture;
            q.Source = new RectF(white.X + source.X, white.Y + source.Y, source.Width, source.Height);
        }
        else
        {
            q.Texture = texture;
            q.Source = source;
        }
        q.Dest = dest;
        q.Transform = transform;
        q.Tint = tint;
        q.Clip = clip;
        q.Blend = blend;
        q.Effect = effect;
        q.Shine = shine;
    }
}
