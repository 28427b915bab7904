/*
 * Simulates and draws the particles described by a ParticleEffectDef. The constructor resolves
 * each emitter's texture and allocates its pool; Play empties the pools, spawns the bursts and
 * registers the effect in the static Active list. StepAll then advances the registered effects and
 * drops those that have stopped or run out of particles. Draw only reads the state left by the
 * last step. Effects share one random generator and one texture cache, which ResetStatic renews.
 */
using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// A running particle effect. Its particles live in arrays sized at creation, so playing, looping and
/// replaying allocate nothing. Put it under a <see cref="Shape"/> holder (its Effect) to draw it.
/// </summary>
public sealed class ParticleEffect
{
    /// <summary>
    /// Positions are relative to the effect's origin; Rot is in degrees and Spin in degrees per
    /// unit of dt.
    /// </summary>
    private struct Particle
    {
        public float X, Y, Vx, Vy, Age, Life, Rot, Spin;
    }

    /// <summary>
    /// Items[0..Count) are the live particles, in no lasting order; slots from Count on hold stale
    /// data. Carry is the fraction of a particle that Rate has earned but not yet spawned.
    /// </summary>
    private sealed class EmitterState
    {
        public EmitterDef Def = null!;
        public ImageRegion? Image;
        public Particle[] Items = [];
        public int Count;
        public float Carry;
    }

    private static readonly List<ParticleEffect> Active = new();
    private static readonly Dictionary<string, ImageRegion?> Textures = new();
    private const int Seed = 20260615;
    private static Random Rng = new(Seed);

    internal static void ResetStatic()
    {
        Active.Clear();
        Textures.Clear();
        Rng = new Random(Seed);
    }

    private readonly EmitterState[] _emitters;
    private float _time;
    private bool _emitting, _active;

    public ParticleEffectDef Def { get; }
    public float X { get; set; }
    public float Y { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;
    public bool IsPlaying => _active;
    public int LiveParticles { get { int n = 0; foreach (var e in _emitters) n += e.Count; return n; } }

    public ParticleEffect(ParticleEffectDef def)
    {
        Def = def;
        _emitters = new EmitterState[def.Emitters.Length];
        for (int i = 0; i < _emitters.Length; i++)
        {
            var e = def.Emitters[i];
            _emitters[i] = new EmitterState { Def = e, Image = LoadTexture(e.Texture), Items = new Particle[e.Capacity(def.Duration, def.Loop)] };
        }
    }

    /// <summary>An effect from a resource path, or null (logged) when it cannot be loaded.</summary>
    public static ParticleEffect? Create(string path) => ParticleEffectDef.Load(path) is { } def ? new ParticleEffect(def) : null;

    public void Play()
    {
        _time = 0;
        _emitting = true;
        foreach (var e in _emitters)
        {
            e.Count = 0;
            e.Carry = 0;
            Spawn(e, e.Def.Burst);
        }
        if (!_active) { _active = true; Active.Add(this); }
    }

    /// <summary>Stops emitting and clears the particles.</summary>
    public void Stop()
    {
        _emitting = false;
        foreach (var e in _emitters) e.Count = 0;
        _active = false;
    }

    internal static void StepAll(float dt)
    {
        // Runs backwards because RemoveAt shifts only the entries already visited.
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            var fx = Active[i];
            if (!fx._active || !fx.Step(dt)) { fx._active = false; Active.RemoveAt(i); }
        }
    }

    private bool Step(float dt)
    {
        _time += dt;
        // Without a positive Duration, a non-looping effect stops emitting here before its rate is
        // applied, so only Play's burst appears; a looping one emits at Rate until stopped and
        // does not repeat its burst.
        if (_emitting && Def.Duration > 0 && _time >= Def.Duration)
        {
            if (Def.Loop)
            {
                // Subtracting keeps the overshoot, so loops do not drift: with a Duration of 2, a
                // _time of 2.05 becomes 0.05.
                _time -= Def.Duration;
                foreach (var e in _emitters) Spawn(e, e.Def.Burst);
            }
            else _emitting = false;
        }
        else if (_emitting && Def.Duration <= 0 && !Def.Loop) _emitting = false;
        bool alive = _emitting;
        foreach (var e in _emitters)
        {
            if (_emitting && e.Def.Rate > 0)
            {
                // Carrying the fraction lets low rates work at short steps: a Rate of 30 with a dt
                // of 0.02 earns 0.6, then 1.2, which spawns one and leaves 0.2.
                e.Carry += e.Def.Rate * dt;
                int n = (int)e.Carry;
                e.Carry -= n;
                Spawn(e, n);
            }
            var d = e.Def;
            // Held at 0 so that strong drag on a long step halts a particle instead of reversing
            // it: Drag 5 with dt 0.3 would give -0.5.
            float keep = MathF.Max(0, 1 - d.Drag * dt);
            for (int i = 0; i < e.Count; i++)
            {
                ref var p = ref e.Items[i];
                p.Age += dt;
                if (p.Age >= p.Life)
                {
                    // The last live particle fills the hole, so nothing is shifted; i steps back
                    // so that the moved one is also advanced in this pass.
                    e.Items[i] = e.Items[--e.Count];
                    i--;
                    continue;
                }
                p.Vy += d.Gravity * dt;
                p.Vx *= keep;
                p.Vy *= keep;
                p.X += p.Vx * dt;
                p.Y += p.Vy * dt;
                p.Rot += p.Spin * dt;
            }
            if (e.Count > 0) alive = true;
        }
        return alive;
    }

    /// <summary>
    /// Adds up to n particles and silently drops the rest once the pool is full; n of zero or less
    /// adds none.
    /// </summary>
    private static void Spawn(EmitterState e, int n)
    {
        var d = e.Def;
        for (int k = 0; k < n && e.Count < e.Items.Length; k++)
        {
            float angle = Between(d.AngleMin, d.AngleMax) * (MathF.PI / 180f);
            float speed = Between(d.SpeedMin, d.SpeedMax);
            // The square root spreads particles evenly over the disc; a plain random radius would
            // crowd the centre.
            float r = d.SpawnRadius * MathF.Sqrt((float)Rng.NextDouble());
            float ra = (float)Rng.NextDouble() * MathF.Tau;
            // Life is held at 0.01 or more so that Draw can divide by it.
            e.Items[e.Count++] = new Particle
            {
                X = MathF.Cos(ra) * r, Y = MathF.Sin(ra) * r,
                Vx = MathF.Cos(angle) * speed, Vy = MathF.Sin(angle) * speed,
                Life = MathF.Max(0.01f, Between(d.LifeMin, d.LifeMax)),
                Spin = Between(d.SpinMin, d.SpinMax),
                Rot = (float)Rng.NextDouble() * 360,
            };
        }
    }

    private static float Between(float a, float b) => a + (b - a) * (float)Rng.NextDouble();

    internal void Draw(RenderContext context, in Matrix2D holder, float alpha, in RectF clip)
    {
        if (!_active) return;
        var origin = holder.Multiply(new Matrix2D(ScaleX, 0, 0, ScaleY, X, Y));
        foreach (var e in _emitters)
        {
            var img = e.Image;
            var tex = img?.Texture ?? UITexture.White;
            var src = img?.Source ?? new RectF(1, 1, 2, 2);
            var d = e.Def;
            for (int i = 0; i < e.Count; i++)
            {
                ref var p = ref e.Items[i];
                float t = p.Age / p.Life;
                float size = d.SizeStart + (d.SizeEnd - d.SizeStart) * t;
                // The quad is centred on the local origin, so Rot turns it about its own middle.
                var m = origin.Multiply(Matrix2D.Local(p.X, p.Y, 0, 0, 1, 1, p.Rot));
                uint c = ColorAt(d.Colors, t);
                context.List.Add(tex, src, new RectF(-size / 2, -size / 2, size, size), m,
                    Colors.WithAlpha(c, (c & 0xFF) / 255f * alpha), clip, d.Blend);
            }
        }
    }

    private static uint ColorAt(uint[] colors, float t)
    {
        if (colors.Length == 1) return colors[0];
        float f = t * (colors.Length - 1);
        // The cap keeps i + 1 in range at t = 1. Three colours at t = 0.75 give f = 1.5 and i = 1,
        // so colours 1 and 2 mix half and half.
        int i = Math.Min((int)f, colors.Length - 2);
        return Colors.Lerp(colors[i], colors[i + 1], f - i);
    }

    private static ImageRegion? LoadTexture(string path)
    {
        if (path.Length == 0) return null;
        // Nulls are cached too, so a missing texture is searched for and logged once until
        // ResetStatic, not once per effect.
        if (Textures.TryGetValue(path, out var r)) return r;
        var file = Assets.FindImage(path);
        UITexture? tex = file is null ? null : ImageDecoder.Decode(File.ReadAllBytes(file), path);
        if (tex is null) GameLog.Warning($"particle texture '{path}' not found; drawing squares");
        // Small enough: onto the shared page, where the board and the texts around the burst draw from.
        if (tex is { Pixels: { } px } && DynamicAtlas.Add(tex.Width, tex.Height, px) is { } slot)
        {
            tex.Dispose();
            r = new ImageRegion(slot.Texture, slot.Source, path);
        }
        else r = tex is null ? null : new ImageRegion(tex, new RectF(0, 0, tex.Width, tex.Height), path);
        Textures[path] = r;
        return r;
    }
}
