/*
 * Turns effect JSON from the assets into definitions and caches them by path. Load tries the
 * cache, then reads the text and hands it to Parse, logging the exception types it filters and
 * letting others through. Parse can also be called alone, in which case its errors reach the
 * caller and nothing is cached.
 */
using System.Text.Json;
using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>A particle effect as data: how long it emits, whether it loops, and its emitters.</summary>
public sealed class ParticleEffectDef
{
    /// <summary>
    /// A null entry records a failed load, so that path is neither read nor logged again until
    /// ResetStatic. A hit returns the same object, so effects loaded from one path share a
    /// definition.
    /// </summary>
    private static readonly Dictionary<string, ParticleEffectDef?> Cache = new();
    internal static void ResetStatic() => Cache.Clear();

    public float Duration;
    public bool Loop;
    public EmitterDef[] Emitters = [];

    /// <summary>Loads "Box/fire_work" and the like from assets; null (logged) when missing or malformed.</summary>
    public static ParticleEffectDef? Load(string path)
    {
        if (Cache.TryGetValue(path, out var cached)) return cached;
        var text = Assets.LoadText(path);
        ParticleEffectDef? def = null;
        if (text is null) GameLog.Error($"particle effect '{path}' not found");
        else
        {
            try { def = Parse(text); }
            catch (Exception e) when (e is JsonException or PackageException or InvalidOperationException or FormatException)
            {
                GameLog.Error($"particle effect '{path}': {e.Message}");
            }
        }
        Cache[path] = def;
        return def;
    }

    public static ParticleEffectDef Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var r = new JsonReader("effect", doc.RootElement);
        var def = new ParticleEffectDef { Duration = r.Float("duration", 0), Loop = r.Bool("loop", false) };
        var list = new List<EmitterDef>();
        foreach (var e in r.Array("emitters"))
        {
            var colors = new List<uint>();
            foreach (var c in e.Array("colors")) colors.Add(c.AsColor());
            var (lifeMin, lifeMax) = e.Range("lifetime", 1);
            var (speedMin, speedMax) = e.Range("speed", 0);
            var (angleMin, angleMax) = e.Range("angle", 0);
            // Start and end of life, not random bounds like the other pairs: Draw interpolates
            // between them by age.
            var (sizeStart, sizeEnd) = e.Range("size", 16);
            var (spinMin, spinMax) = e.Range("spin", 0);
            // An empty colour list becomes one white entry because ColorAt needs at least one.
            // Burst is truncated, so 2.9 gives 2, and a blend other than "add" means Alpha.
            list.Add(new EmitterDef
            {
                Texture = e.String("texture", ""),
                Rate = e.Float("rate", 0),
                Burst = (int)e.Float("burst", 0),
                LifeMin = lifeMin, LifeMax = lifeMax,
                SpeedMin = speedMin, SpeedMax = speedMax,
                AngleMin = angleMin, AngleMax = angleMax,
                Gravity = e.Float("gravity", 0),
                Drag = e.Float("drag", 0),
                SizeStart = sizeStart, SizeEnd = sizeEnd,
                SpinMin = spinMin, SpinMax = spinMax,
                Colors = colors.Count > 0 ? colors.ToArray() : [0xFFFFFFFF],
                Blend = e.String("blend", "alpha") == "add" ? BlendMode.Add : BlendMode.Alpha,
                SpawnRadius = e.Float("spawnRadius", 0),
            });
        }
        def.Emitters = list.ToArray();
        return def;
    }
}
