using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tilo3.Desktop;

/// <summary>
/// The frame's quads in one vertex buffer of our own: written in managed memory, handed to the GPU in one
/// upload, then drawn in runs. Emitting through raylib's immediate calls costs 14 native calls a quad.
/// </summary>
public sealed unsafe class QuadBuffer : IDisposable
{
    // Indices are 16-bit in raylib's element draw, so one buffer holds at most 16384 quads.
    public const int MaxQuads = 16384;

    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    // The attribute slots raylib binds for every shader it links.
    private const uint PositionSlot = 0, TexCoordSlot = 1, ColorSlot = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public float X, Y, U, V;
        public uint Rgba;
    }

    // Room for a 300-tile level's frame (about 1,000 quads, more while pops fade), so play never grows it.
    public const int StartQuads = 2048;

    private Vertex[] _vertices = new Vertex[4 * StartQuads];
    private uint _vao, _vbo, _ebo;
    private int _gpuQuads;
    private bool _failed;

    public int Count { get; private set; }

    /// <summary>False when the GL context cannot give us a vertex array; the caller then draws the old way.</summary>
    public bool Available => !_failed;

    public void Clear() => Count = 0;

    /// <summary>Adds one quad (corners in screen pixels clockwise from top left) and returns its index.</summary>
    public int Add(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3,
        float u0, float v0, float u1, float v1, uint tintRgba)
    {
        if (Count * 4 + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        // Colour bytes in memory order r, g, b, a.
        uint c = (tintRgba >> 24) | ((tintRgba >> 8) & 0xFF00) | ((tintRgba << 8) & 0xFF0000) | (tintRgba << 24);
        int v = Count * 4;
        _vertices[v] = new Vertex { X = x0, Y = y0, U = u0, V = v0, Rgba = c };
        _vertices[v + 1] = new Vertex { X = x3, Y = y3, U = u0, V = v1, Rgba = c };
        _vertices[v + 2] = new Vertex { X = x2, Y = y2, U = u1, V = v1, Rgba = c };
        _vertices[v + 3] = new Vertex { X = x1, Y = y1, U = u1, V = v0, Rgba = c };
        return Count++;
    }

    private Vertex[] _grouped = new Vertex[4 * StartQuads];

    /// <summary>
    /// Puts the quads in the order of their runs (<paramref name="runOf"/>[quad]), keeping their order within
    /// a run, and writes where each run starts into <paramref name="firstOf"/>.
    /// </summary>
    public void GroupByRun(ReadOnlySpan<int> runOf, int runs, Span<int> firstOf)
    {
        firstOf[..runs].Clear();
        bool sorted = true;
        for (int q = 0; q < Count; q++)
        {
            firstOf[runOf[q]]++;
            if (q > 0 && runOf[q] < runOf[q - 1]) sorted = false;
        }
        int at = 0;
        for (int r = 0; r < runs; r++)
        {
            int n = firstOf[r];
            firstOf[r] = at;
            at += n;
        }
        if (sorted) return;
        if (_grouped.Length < _vertices.Length) _grouped = new Vertex[_vertices.Length];
        Span<int> next = runs <= 256 ? stackalloc int[runs] : new int[runs];
        firstOf[..runs].CopyTo(next);
        for (int q = 0; q < Count; q++)
        {
            int to = next[runOf[q]]++ * 4, from = q * 4;
            _grouped[to] = _vertices[from];
            _grouped[to + 1] = _vertices[from + 1];
            _grouped[to + 2] = _vertices[from + 2];
            _grouped[to + 3] = _vertices[from + 3];
        }
        (_vertices, _grouped) = (_grouped, _vertices);
    }

    /// <summary>Hands every quad added since <see cref="Clear"/> to the GPU in one upload.</summary>
    public void Upload()
    {
        if (_failed || Count == 0) return;
        int quads = Math.Min(Count, MaxQuads);
        if (quads > _gpuQuads && !Grow(quads)) return;
        fixed (Vertex* p = _vertices)
            Rlgl.UpdateVertexBuffer(_vbo, p, quads * 4 * sizeof(Vertex), 0);
    }

    /// <summary>Draws quads [first, first + count) with this shader and texture; blend and scissor are the caller's.</summary>
    public void Draw(int first, int count, uint shaderId, int mvpLoc, int colorLoc, int textureLoc, uint textureId)
    {
        if (_failed || count <= 0) return;
        if (first + count > _gpuQuads) count = _gpuQuads - first;
        if (count <= 0) return;
        Rlgl.EnableShader(shaderId);
        Rlgl.SetUniformMatrix(mvpLoc, Rlgl.GetMatrixModelview() * Rlgl.GetMatrixProjection());
        var white = new Vector4(1, 1, 1, 1);
        if (colorLoc >= 0) Rlgl.SetUniform(colorLoc, &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        if (textureLoc >= 0) Rlgl.SetUniform(textureLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(first * 6, count * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private bool Grow(int quads)
    {
        int capacity = Math.Min(MaxQuads, Math.Max(quads, Math.Max(StartQuads, _gpuQuads * 2)));
        Release();
        _vao = Rlgl.LoadVertexArray();
        if (_vao == 0)
        {
            _failed = true;
            Tilo3.Engine.GameLog.Warning("no vertex arrays on this GL context; quads go through raylib one by one");
            return false;
        }
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * 4 * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        Rlgl.SetVertexAttribute(PositionSlot, 2, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, stride, 8);
        Rlgl.EnableVertexAttribute(TexCoordSlot);
        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, stride, 16);
        Rlgl.EnableVertexAttribute(ColorSlot);
        var indices = new ushort[capacity * 6];
        for (int q = 0; q < capacity; q++)
        {
            int i = q * 6, v = q * 4;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices)
            _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _gpuQuads = capacity;
        return true;
    }

    private void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
        _gpuQuads = 0;
    }

    public void Dispose() => Release();
}
