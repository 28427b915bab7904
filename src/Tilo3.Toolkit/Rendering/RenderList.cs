namespace Tilo3.Toolkit;

/// <summary>The quads of one frame, in drawing order. The buffer grows once and is reused.</summary>
public sealed class RenderList
{
    private RenderQuad[] _quads = new RenderQuad[256];
    public int Count { get; private set; }

    public ref RenderQuad this[int index] => ref _quads[index];
    public ReadOnlySpan<RenderQuad> Quads => _quads.AsSpan(0, Count);

    public void Clear()
    {
        // Drop texture references so disposed textures can go.
        Array.Clear(_quads, 0, Count);
        Count = 0;
    }

    public ref RenderQuad Add()
    {
        if (Count == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        return ref _quads[Count++];
    }

    public void Add(UITexture texture, in RectF source, in RectF dest, in Matrix2D transform, uint tint,
        in RectF clip, BlendMode blend = BlendMode.Alpha, QuadEffect effect = QuadEffect.None, ShineEffect? shine = null)
    {
        ref var q = ref Add();
        q.Texture = texture;
        q.Source = source;
        q.Dest = dest;
        q.Transform = transform;
        q.Tint = tint;
        q.Clip = clip;
        q.Blend = blend;
        q.Effect = effect;
        q.Shine = shine;
    }
}
