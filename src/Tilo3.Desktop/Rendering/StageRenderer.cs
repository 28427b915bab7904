/*
 * Draws one frame of the stage: the background first, then the quads the stage lists, scaled and
 * shifted into the letterbox. Draw loads the shaders on first use, frees released textures, builds
 * the list and hands it to DrawBulk or DrawOneByOne. DrawBulk gathers quads into runs of equal
 * state, uploads them in one buffer and draws run by run; DrawOneByOne keeps the list's order and
 * goes through raylib's batch. Both switch off the scissor they set and end with alpha blending.
 * Textures, shaders and run arrays are kept between frames until Dispose frees the GPU side.
 */
using Raylib_cs;
using Tilo3.Engine;
using Tilo3.Toolkit;
using ToolkitBlend = Tilo3.Toolkit.BlendMode;

namespace Tilo3.Desktop;

/// <summary>
/// Draws the stage's render list with raylib's batcher: consecutive quads of one texture, blend mode,
/// clip and effect go out in one draw call; a change of any of them flushes.
/// </summary>
public sealed class StageRenderer : IDesktopRenderer, IDisposable
{
    private readonly Stage _stage;
    private readonly IDesktopRenderer? _background;
    private readonly GpuTextures _textures = new();
    private Shader _gray, _shine, _plainOrGray;
    private bool _shadersLoaded;
    /// <summary>
    /// Uniform locations inside _shine, looked up once by EnsureShaders; they are meaningless for
    /// the other shaders.
    /// </summary>
    private int _locFlash, _locMain, _locAngle, _locWidth, _locLoop, _locInterval, _locTime, _locUv;

    /// <summary>Draw calls of the last frame (texture, state or effect changes plus one).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Quads drawn in the last frame.</summary>
    public int LastQuads { get; private set; }

    /// <summary>Quads sent in the last frame: the drawn ones, those drawn in part as their visible pieces.</summary>
    public int LastSent { get; private set; }

    /// <summary>Screen pixels the last frame's quads filled, overlaps counted each time (parts left out not counted).</summary>
    public long LastPixels { get; private set; }

    /// <summary>
    /// Kept from the last Draw so that SpriteRects can work out its rectangles afterwards; null
    /// until a frame has been drawn.
    /// </summary>
    private RenderList? _lastList;
    private Letterbox _lastBox;

    /// <summary>
    /// The last frame's quads as upright rectangles in screen pixels (their clipped bounds), one per quad
    /// with something to draw: what a bare loop draws to fill what the game fills.
    /// </summary>
    public Rectangle[] SpriteRects()
    {
        var rects = new List<Rectangle>();
        if (_lastList is not { } list) return [];
        for (int i = 0; i < list.Count; i++)
            if (ScreenBounds(list[i], _lastBox) is { Width: > 0, Height: > 0 } r) rects.Add(new Rectangle(r.X, r.Y, r.Width, r.Height));
        return rects.ToArray();
    }

    /// <summary>
    /// Clips the quad's bounding box in design units, then scales it to the screen; an empty result
    /// is the default rectangle. With scale 2 and OffsetX 100, a quad from x -10 to 50 is cut to 0
    /// to 50 and gives X 100, width 100. For a turned quad this is the box around it, not its exact
    /// area.
    /// </summary>
    private static RectF ScreenBounds(in RenderQuad q, Letterbox box)
    {
        q.Corners(out var x0, out var y0, out var x1, out var y1, out var x2, out var y2, out var x3, out var y3);
        var c = q.Clip.Intersect(new RectF(0, 0, Letterbox.DesignWidth, Letterbox.DesignHeight));
        float l = MathF.Max(MathF.Min(MathF.Min(x0, x1), MathF.Min(x2, x3)), c.X), r = MathF.Min(MathF.Max(MathF.Max(x0, x1), MathF.Max(x2, x3)), c.Right);
        float t = MathF.Max(MathF.Min(MathF.Min(y0, y1), MathF.Min(y2, y3)), c.Y), b = MathF.Min(MathF.Max(MathF.Max(y0, y1), MathF.Max(y2, y3)), c.Bottom);
        if (r <= l || b <= t) return default;
        return new RectF(box.OffsetX + l * box.Scale, box.OffsetY + t * box.Scale, (r - l) * box.Scale, (b - t) * box.Scale);
    }

    public StageRenderer(Stage stage, IDesktopRenderer? background = null)
    {
        _stage = stage;
        _background = background;
    }

    /// <summary>Quads go to the GPU in one buffer per frame (false: one by one through raylib, as a reference).</summary>
    public bool BulkSending { get; set; } = true;

    /// <summary>Whether widgets hidden under others are left out (false draws everything, as a reference).</summary>
    public bool Culling { get => _stage.Culling; set => _stage.Culling = value; }

    /// <summary>
    /// The order matters: the background must lie under the stage, shaders must exist before a quad
    /// asks for one, and the stage gets this frame's scale before it builds the list.
    /// </summary>
    public void Draw(Letterbox box)
    {
        _background?.Draw(box);
        EnsureShaders();
        _textures.ReleaseDisposed();
        _stage.SetContentScale(box.Scale);
        var list = _stage.BuildRenderList();
        LastQuads = list.Count;
        _lastList = list;
        _lastBox = box;
        // The limit comes from 16-bit indices: 16384 quads have 65536 vertices, numbered 0 to
        // 65535. Longer lists, or a context without vertex arrays, take the path through raylib.
        if (BulkSending && _quads.Available && list.Count <= QuadBuffer.MaxQuads) DrawBulk(list, box);
        else DrawOneByOne(list, box);
    }

    // A run: quads that share texture, blend, clip and effect, drawn with one call.
    private struct Run
    {
        /// <summary>
        /// Count grows as quads are added, with the visible pieces of a partly hidden quad counted
        /// singly. First is unknown until GroupByRun has put the quads in run order.
        /// </summary>
        public int First, Count;
        public Texture2D Texture;
        public ToolkitBlend Blend;
        public QuadEffect Effect;
        public ShineEffect? Shine;
        public RectF EffectSource;
        public bool Clipping;
        public RectF Clip;
        // Screen pixels its quads cover (their bounds' union).
        public RectF Bounds;
    }

    private readonly QuadBuffer _quads = new();
    private readonly VisibleParts _visible = new();
    /// <summary>
    /// Reused from frame to frame and doubled when full; entries past the current frame's run count
    /// are leftovers and must not be read.
    /// </summary>
    private Run[] _runs = new Run[64];
    // The run of every quad sent, and where each run starts once they are grouped.
    private int[] _quadRun = new int[QuadBuffer.StartQuads], _runFirst = new int[64];

    // How far back a quad may join a run of its state, past runs it does not overlap.
    private const int LookBack = 12;

    /// <summary>
    /// The run this quad joins: the last one if it shares its state, else an earlier one of that state when
    /// no run drawn after it overlaps the quad (so it can be drawn earlier without changing a pixel); -1 for a
    /// new run.
    /// </summary>
    private int FindRun(int runs, Texture2D tex, in RenderQuad q, QuadEffect effect, bool wantClip, RectF c, RectF bounds)
    {
        // Searches from the newest run backwards, at most LookBack runs, which bounds the work per
        // quad; giving up early costs a draw call but does not change the picture.
        for (int r = runs - 1; r >= 0 && r >= runs - LookBack; r--)
        {
            ref var run = ref _runs[r];
            // State is tested before overlap because a quad may overlap the run it joins:
            // GroupByRun keeps the order within a run, so it still lands on top. The effect passed
            // in is compared, not q.Effect, so that grey quads recoded as plain can match.
            if (run.Texture.Id == tex.Id && run.Blend == q.Blend && run.Effect == effect && run.Clipping == wantClip
                && (!wantClip || run.Clip == c) && (q.Effect != QuadEffect.Shine || ReferenceEquals(q.Shine, run.Shine)))
                return r;
            // Joining an older run means being drawn before this one, which would show where they
            // overlap. With runs A and B and a new quad in A's state, the quad joins A if it is
            // clear of B's bounds; otherwise a third run is opened.
            if (Overlap(run.Bounds, bounds)) return -1;
        }
        return -1;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at x
    /// 100 and one starting there can be drawn in either order.
    /// </summary>
    private static bool Overlap(in RectF a, in RectF b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// An empty rectangle is ignored rather than merged, since its position would stretch the
    /// bounds and make FindRun see overlaps where nothing is drawn.
    /// </summary>
    private static RectF Union(in RectF a, in RectF b)
    {
        if (a.Width <= 0 || a.Height <= 0) return b;
        if (b.Width <= 0 || b.Height <= 0) return a;
        float l = MathF.Min(a.X, b.X), t = MathF.Min(a.Y, b.Y);
        return new RectF(l, t, MathF.Max(a.Right, b.Right) - l, MathF.Max(a.Bottom, b.Bottom) - t);
    }

    /// <summary>
    /// Adds the quad uncut and returns 1, the number of quads added, to match how the result of
    /// _visible.Add is used. The pixel figure does not affect drawing.
    /// </summary>
    private int AddWhole(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3,
        float u0, float v0, float u1, float v1, uint tint, in RectF clip, ref double pixels)
    {
        _quads.Add(x0, y0, x1, y1, x2, y2, x3, y3, u0, v0, u1, v1, tint);
        // Its bounds within the clip: exact for upright quads, which nearly all are.
        float w = MathF.Min(MathF.Max(MathF.Max(x0, x1), MathF.Max(x2, x3)), clip.Right) - MathF.Max(MathF.Min(MathF.Min(x0, x1), MathF.Min(x2, x3)), clip.X);
        float h = MathF.Min(MathF.Max(MathF.Max(y0, y1), MathF.Max(y2, y3)), clip.Bottom) - MathF.Max(MathF.Min(MathF.Min(y0, y1), MathF.Min(y2, y3)), clip.Y);
        if (w > 0 && h > 0) pixels += w * h;
        return 1;
    }

    /// <summary>
    /// Works in two passes: the first turns the list into vertices and runs without drawing, the
    /// second sets state and draws each run. Grouping and upload sit between them because runs may
    /// gain quads until the list ends.
    /// </summary>
    private void DrawBulk(RenderList list, Letterbox box)
    {
        float s = box.Scale, ox = box.OffsetX, oy = box.OffsetY;
        var frame = new RectF(0, 0, Letterbox.DesignWidth, Letterbox.DesignHeight);
        _quads.Clear();
        int runs = 0;
        // Grey quads are told apart by their texture coordinates, and join the plain runs.
        bool grayByUv = _plainOrGray.Id != 0;
        double pixels = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref var q = ref list[i];
            var c = q.Clip.Intersect(frame);
            // Tested before the texture is fetched, so a quad that is clipped away does not cause
            // an upload.
            if (c.Width <= 0 || c.Height <= 0) continue;
            var tex = _textures.Get(q.Texture);
            // A clip that covers the whole design area needs no scissor, so such quads can share a
            // run whatever larger clip they came with.
            bool wantClip = c != frame;
            q.Corners(out var x0, out var y0, out var x1, out var y1, out var x2, out var y2, out var x3, out var y3);
            // Source rectangles are in texels and the shader wants 0 to 1; the floor of 1 avoids
            // dividing by zero for a texture without a size.
            float iw = 1f / MathF.Max(1, tex.Width), ih = 1f / MathF.Max(1, tex.Height);
            x0 = ox + x0 * s; y0 = oy + y0 * s; x1 = ox + x1 * s; y1 = oy + y1 * s;
            x2 = ox + x2 * s; y2 = oy + y2 * s; x3 = ox + x3 * s; y3 = oy + y3 * s;
            float u0 = q.Source.X * iw, v0 = q.Source.Y * ih, u1 = q.Source.Right * iw, v1 = q.Source.Bottom * ih;
            var effect = q.Effect;
            if (effect == QuadEffect.Gray && grayByUv)
            {
                effect = QuadEffect.None;
                // Moves u out of the normal range as a mark the shader can read: a left edge at
                // 0.25 becomes 4.25, which is past its threshold of 2, and it subtracts 4 again
                // before sampling.
                u0 += ShaderSources.GrayU;
                u1 += ShaderSources.GrayU;
            }
            // The clip in screen pixels, used to trim the bounds and count pixels; the run itself
            // keeps the clip in design units, which Scissor converts.
            var screenClip = new RectF(ox + c.X * s, oy + c.Y * s, c.Width * s, c.Height * s);
            var bounds = new RectF(MathF.Min(MathF.Min(x0, x1), MathF.Min(x2, x3)), MathF.Min(MathF.Min(y0, y1), MathF.Min(y2, y3)), 0, 0);
            bounds = new RectF(bounds.X, bounds.Y, MathF.Max(MathF.Max(x0, x1), MathF.Max(x2, x3)) - bounds.X, MathF.Max(MathF.Max(y0, y1), MathF.Max(y2, y3)) - bounds.Y)
                .Intersect(screenClip);

            int run = FindRun(runs, tex, q, effect, wantClip, c, bounds);
            if (run < 0)
            {
                if (runs == _runs.Length) Array.Resize(ref _runs, runs * 2);
                run = runs++;
                _runs[run] = new Run
                {
                    Texture = tex, Blend = q.Blend, Effect = effect, Shine = q.Shine,
                    EffectSource = q.EffectSource, Clipping = wantClip, Clip = c, Bounds = bounds,
                };
            }
            else _runs[run].Bounds = Union(_runs[run].Bounds, bounds);
            // Remembered because a quad may be sent as several pieces, and the loop below must
            // give each of them this run.
            int from = _quads.Count;
            // Hidden parts are cut out of upright quads alone: the left corners must share x, the
            // right ones x, the top ones y and the bottom ones y. A turned quad fails this and is
            // sent whole.
            int added = q.HiddenCount > 0 && x0 == x3 && x1 == x2 && y0 == y1 && y2 == y3
                ? _visible.Add(_quads, list.HiddenOf(q), s, ox, oy, x0, y0, x2, y2, u0, v0, u1, v1, q.Tint, screenClip, ref pixels)
                : AddWhole(x0, y0, x1, y1, x2, y2, x3, y3, u0, v0, u1, v1, q.Tint, screenClip, ref pixels);
            if (_quadRun.Length < _quads.Count) Array.Resize(ref _quadRun, Math.Max(_quads.Count, _quadRun.Length * 2));
            for (int k = from; k < _quads.Count; k++) _quadRun[k] = run;
            _runs[run].Count += added;
        }
        LastPixels = (long)pixels;
        LastSent = _quads.Count;
        // The old contents need no copying, since GroupByRun clears and fills the entries it uses.
        if (_runFirst.Length < runs) _runFirst = new int[runs * 2];
        // Reorders the vertices so that each run is one unbroken stretch. If quads 0, 1, 2 belong
        // to runs 0, 1, 0, they end up as 0, 2, 1, and the runs start at 0 and 2.
        _quads.GroupByRun(_quadRun, runs, _runFirst);
        for (int i = 0; i < runs; i++) _runs[i].First = _runFirst[i];
        // What raylib still holds (the background) goes first.
        Rlgl.DrawRenderBatchActive();
        _quads.Upload();
        // 255 stands for no blend mode set yet, so the first run sets its own instead of relying
        // on what was left behind.
        var blend = (ToolkitBlend)255;
        bool clipping = false;
        for (int i = 0; i < runs; i++)
        {
            ref var r = ref _runs[i];
            if (r.Blend != blend)
            {
                Rlgl.SetBlendMode(r.Blend == ToolkitBlend.Add ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                blend = r.Blend;
            }
            // The scissor is set anew for a clipped run, and switched off when an unclipped run
            // follows a clipped one.
            if (r.Clipping) Scissor(r.Clip, s, ox, oy);
            else if (clipping) Rlgl.DisableScissorTest();
            clipping = r.Clipping;
            // Plain runs may hold marked grey quads, so they need the combined shader whenever
            // marking is on. Without it grey quads kept their own effect and runs, and ShaderFor
            // picks their shader.
            var shader = r.Effect == QuadEffect.None && grayByUv ? _plainOrGraySlots : ShaderFor(r.Effect, r.Shine, r.EffectSource, r.Texture);
            _quads.Draw(r.First, r.Count, shader.Id, shader.Mvp, shader.Color, shader.Sampler, r.Texture.Id);
        }
        if (clipping) Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        // A run can stay empty when its quads had no visible pieces; QuadBuffer.Draw returns early
        // for it, so it is not counted.
        int draws = 0;
        for (int i = 0; i < runs; i++)
            if (_runs[i].Count > 0) draws++;
        LastDrawCalls = draws;
    }

    private readonly record struct ShaderSlots(uint Id, int Mvp, int Color, int Sampler);

    private ShaderSlots _plainSlots, _graySlots, _shineSlots, _plainOrGraySlots;

    /// <summary>
    /// Returns the shader for a run and falls back to plain if the effect's shader is missing or a
    /// shine has no settings. For a shine it also writes the uniforms, which stay in the shared
    /// program, so it must be called just before that run is drawn.
    /// </summary>
    private ShaderSlots ShaderFor(QuadEffect e, ShineEffect? shine, RectF source, Texture2D tex)
    {
        if (e == QuadEffect.Gray && _gray.Id != 0) return _graySlots;
        if (e == QuadEffect.Shine && shine is not null && _shine.Id != 0)
        {
            SetShine(shine, source, tex);
            return _shineSlots;
        }
        return _plainSlots;
    }

    /// <summary>
    /// Picks the three locations QuadBuffer.Draw needs from raylib's location table; MapAlbedo is
    /// the entry for texture0.
    /// </summary>
    private static unsafe ShaderSlots SlotsOf(uint id, int* locs) => new(id,
        locs[(int)ShaderLocationIndex.MatrixMvp], locs[(int)ShaderLocationIndex.ColorDiffuse], locs[(int)ShaderLocationIndex.MapAlbedo]);

    /// <summary>
    /// Rounds outwards so that partly covered pixels stay inside: edges at 14.5 and 17.5 become 14
    /// and 18, a width of 4. In a window 1080 high, a bottom edge at y 100 becomes row 980.
    /// </summary>
    private static void Scissor(RectF c, float s, float ox, float oy)
    {
        // GL's scissor counts rows from the bottom of the window.
        int x0 = (int)MathF.Floor(ox + c.X * s), y0 = (int)MathF.Floor(oy + c.Y * s);
        int x1 = (int)MathF.Ceiling(ox + c.Right * s), y1 = (int)MathF.Ceiling(oy + c.Bottom * s);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, Raylib.GetRenderHeight() - y1, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Draws the quads whole and in list order, flushing raylib's batch when blend, clip or effect
    /// changes.
    /// </summary>
    private void DrawOneByOne(RenderList list, Letterbox box)
    {
        float s = box.Scale, ox = box.OffsetX, oy = box.OffsetY;
        var frame = new RectF(0, 0, Letterbox.DesignWidth, Letterbox.DesignHeight);

        uint texId = uint.MaxValue;
        var blend = (ToolkitBlend)255;
        var effect = (QuadEffect)255;
        RectF clip = default;
        bool clipping = false;
        ShineEffect? shine = null;
        int calls = 0;
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < list.Count; i++)
        {
            ref var q = ref list[i];
            var c = q.Clip.Intersect(frame);
            if (c.Width <= 0 || c.Height <= 0) continue;
            var tex = _textures.Get(q.Texture);
            bool wantClip = c != frame;
            if (q.Blend != blend || q.Effect != effect || wantClip != clipping || (wantClip && c != clip) || (q.Effect == QuadEffect.Shine && !ReferenceEquals(q.Shine, shine)))
            {
                // Quads still waiting in the batch were meant for the old state, so they must go
                // out before any of it changes.
                Rlgl.DrawRenderBatchActive();
                if (q.Blend != blend) Rlgl.SetBlendMode(q.Blend == ToolkitBlend.Add ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                blend = q.Blend;
                if (wantClip) Scissor(c, s, ox, oy);
                else if (clipping) Rlgl.DisableScissorTest();
                clipping = wantClip;
                clip = c;
                ApplyEffect(q.Effect, q.Shine, q.EffectSource, tex);
                effect = q.Effect;
                shine = q.Shine;
                // Forgetting the texture makes the quad after a state change count as a new draw,
                // even with the same texture.
                texId = uint.MaxValue;
            }
            // One draw per state change or texture change, counted once.
            if (tex.Id != texId)
            {
                texId = tex.Id;
                calls++;
            }
            Emit(q, tex, s, ox, oy);
        }
        Rlgl.DrawRenderBatchActive();
        if (clipping) Rlgl.DisableScissorTest();
        if (effect is QuadEffect.Gray or QuadEffect.Shine) Raylib.EndShaderMode();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        LastDrawCalls = calls;
        long pixels = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = ScreenBounds(list[i], box);
            pixels += (long)(r.Width * r.Height);
        }
        LastPixels = pixels;
    }

    /// <summary>
    /// Writes corners in the order 0, 3, 2, 1, as QuadBuffer.Add does, so both paths have the same
    /// winding and texture mapping. The tint holds red in its top byte and alpha in its lowest:
    /// 0xFF000080 is red at alpha 128.
    /// </summary>
    private static void Emit(in RenderQuad q, Texture2D tex, float s, float ox, float oy)
    {
        q.Corners(out var x0, out var y0, out var x1, out var y1, out var x2, out var y2, out var x3, out var y3);
        float iw = 1f / MathF.Max(1, tex.Width), ih = 1f / MathF.Max(1, tex.Height);
        float u0 = q.Source.X * iw, v0 = q.Source.Y * ih, u1 = q.Source.Right * iw, v1 = q.Source.Bottom * ih;
        uint t = q.Tint;
        // Makes room for four vertices before Begin, so that a full batch is flushed between quads
        // and not inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub((byte)(t >> 24), (byte)(t >> 16), (byte)(t >> 8), (byte)t);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(ox + x0 * s, oy + y0 * s);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(ox + x3 * s, oy + y3 * s);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(ox + x2 * s, oy + y2 * s);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(ox + x1 * s, oy + y1 * s);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Returns to raylib's default shader first, so an effect without a usable shader draws plain.
    /// The caller has flushed already, so the new uniforms cannot reach older quads.
    /// </summary>
    private void ApplyEffect(QuadEffect e, ShineEffect? shine, RectF source, Texture2D tex)
    {
        Raylib.EndShaderMode();
        if (e == QuadEffect.Gray && _gray.Id != 0) Raylib.BeginShaderMode(_gray);
        else if (e == QuadEffect.Shine && shine is not null && _shine.Id != 0)
        {
            Raylib.BeginShaderMode(_shine);
            SetShine(shine, source, tex);
        }
    }

    /// <summary>
    /// Time.time moves the band, so it is written at each use. uvRect lets the shader turn atlas
    /// coordinates into 0 to 1 across the picture: a source at (64, 0) sized 128 by 32 in a 256 by
    /// 64 texture gives (0.25, 0, 0.5, 0.5).
    /// </summary>
    private void SetShine(ShineEffect shine, RectF source, Texture2D tex)
    {
        SetVec4(_locFlash, shine.FlashColor);
        SetVec4(_locMain, shine.MainColor);
        SetFloat(_locAngle, shine.Angle);
        SetFloat(_locWidth, shine.Width);
        SetFloat(_locLoop, shine.LoopTime);
        SetFloat(_locInterval, shine.Interval);
        SetFloat(_locTime, Time.time);
        float iw = 1f / MathF.Max(1, tex.Width), ih = 1f / MathF.Max(1, tex.Height);
        Raylib.SetShaderValue(_shine, _locUv, new System.Numerics.Vector4(source.X * iw, source.Y * ih, source.Width * iw, source.Height * ih), ShaderUniformDataType.Vec4);
    }

    private void SetFloat(int loc, float v) => Raylib.SetShaderValue(_shine, loc, v, ShaderUniformDataType.Float);

    /// <summary>
    /// Unpacks red from the top byte down to alpha in the lowest, scaled to 0 to 1: 0xFF0000FF
    /// becomes (1, 0, 0, 1).
    /// </summary>
    private void SetVec4(int loc, uint rgba) => Raylib.SetShaderValue(_shine, loc,
        new System.Numerics.Vector4((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f),
        ShaderUniformDataType.Vec4);

    private void EnsureShaders()
    {
        if (_shadersLoaded) return;
        // Set before loading, so a shader that fails is not tried again on later frames.
        _shadersLoaded = true;
        // A null vertex source makes raylib use its default vertex shader, which supplies the
        // fragTexCoord and fragColor the sources read.
        _gray = Raylib.LoadShaderFromMemory(null, ShaderSources.Gray);
        _shine = Raylib.LoadShaderFromMemory(null, ShaderSources.Shine);
        _plainOrGray = Raylib.LoadShaderFromMemory(null, ShaderSources.PlainOrGray);
        if (_shine.Id == 0 || _gray.Id == 0) GameLog.Warning("quad shaders did not compile; grey and shine draw plain");
        _locFlash = Raylib.GetShaderLocation(_shine, "_FlashColor");
        _locMain = Raylib.GetShaderLocation(_shine, "_MainColor");
        _locAngle = Raylib.GetShaderLocation(_shine, "_Angle");
        _locWidth = Raylib.GetShaderLocation(_shine, "_Width");
        _locLoop = Raylib.GetShaderLocation(_shine, "_LoopTime");
        _locInterval = Raylib.GetShaderLocation(_shine, "_Interval");
        _locTime = Raylib.GetShaderLocation(_shine, "_Time");
        _locUv = Raylib.GetShaderLocation(_shine, "uvRect");
        unsafe
        {
            _plainSlots = SlotsOf(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
            // Shaders with Id 0 borrow the plain slots, so the slots remain usable for drawing.
            _graySlots = _gray.Id != 0 ? SlotsOf(_gray.Id, _gray.Locs) : _plainSlots;
            _shineSlots = _shine.Id != 0 ? SlotsOf(_shine.Id, _shine.Locs) : _plainSlots;
            _plainOrGraySlots = _plainOrGray.Id != 0 ? SlotsOf(_plainOrGray.Id, _plainOrGray.Locs) : _plainSlots;
        }
    }

    /// <summary>
    /// Must run while the GL context still exists. Shaders are unloaded only if a Draw loaded them,
    /// and the background renderer is not disposed here.
    /// </summary>
    public void Dispose()
    {
        _quads.Dispose();
        _textures.Dispose();
        if (_shadersLoaded)
        {
            Raylib.UnloadShader(_gray);
            Raylib.UnloadShader(_shine);
            Raylib.UnloadShader(_plainOrGray);
        }
    }
}
