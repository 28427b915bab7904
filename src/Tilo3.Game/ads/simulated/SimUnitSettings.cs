using System.Text.Json;

namespace Tilo3.Game.Ads.Simulated;

/// <summary>How one simulated ad unit behaves. Times in seconds of real time, chances from 0 to 1.</summary>
public sealed class SimUnitSettings
{
    public float Fill = 1f;
    public float LoadMin, LoadMax;
    /// <summary>A loaded advert goes stale after this long; 0 never.</summary>
    public float Expire;
    public float Length;
    /// <summary>An interstitial can be closed after this long.</summary>
    public float Skip;
    public double? Revenue;
    public float LoadError, ShowFail, Silent, Unavailable;

    public static SimUnitSettings Read(JsonElement e)
    {
        var s = new SimUnitSettings();
        if (e.ValueKind != JsonValueKind.Object) return s;
        s.Fill = Float(e, "fill", 1f);
        if (e.TryGetProperty("load", out var load) && load.ValueKind == JsonValueKind.Array && load.GetArrayLength() == 2
            && load[0].TryGetSingle(out var a) && load[1].TryGetSingle(out var b))
            (s.LoadMin, s.LoadMax) = (MathF.Max(0, MathF.Min(a, b)), MathF.Max(0, MathF.Max(a, b)));
        s.Expire = MathF.Max(0, Float(e, "expire", 0));
        s.Length = MathF.Max(0, Float(e, "length", 0));
        s.Skip = MathF.Max(0, Float(e, "skip", 0));
        if (e.TryGetProperty("revenue", out var r) && r.TryGetDouble(out var rev)) s.Revenue = rev;
        s.LoadError = Float(e, "loadError", 0);
        s.ShowFail = Float(e, "showFail", 0);
        s.Silent = Float(e, "silent", 0);
        s.Unavailable = Float(e, "unavailable", 0);
        return s;
    }

    /// <summary>The flaky mode's failures laid over these settings.</summary>
    public void Overlay(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return;
        if (e.TryGetProperty("fill", out _)) Fill = MathF.Min(Fill, Float(e, "fill", Fill));
        var load = Read(e);
        if (e.TryGetProperty("load", out _)) (LoadMin, LoadMax) = (load.LoadMin, load.LoadMax);
        LoadError = MathF.Max(LoadError, load.LoadError);
        ShowFail = MathF.Max(ShowFail, load.ShowFail);
        Silent = MathF.Max(Silent, load.Silent);
        Unavailable = MathF.Max(Unavailable, load.Unavailable);
    }

    /// <summary>Every load fills in the next frame and every advert is over at once.</summary>
    public void MakeInstant()
    {
        Fill = 1f;
        LoadMin = LoadMax = 0;
        Length = Skip = 0;
        LoadError = ShowFail = Silent = Unavailable = 0;
    }

    private static float Float(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var v) && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : fallback;
}
