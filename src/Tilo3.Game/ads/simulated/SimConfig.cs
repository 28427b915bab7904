/*
 * Turns the settings text into a table of unit settings keyed by network and format. Load parses
 * the text, Read fills Labels and Units and lays the flaky values over each unit, and Instant mode
 * is applied last. For looks a unit up by the key that Key builds, so the names in the text must
 * match that spelling exactly.
 */
using System.Text.Json;
using Tilo3.Engine;

namespace Tilo3.Game.Ads.Simulated;

/// <summary>The settings of the simulated networks (assets/config/adsim.json), per network and format, after the mode is applied.</summary>
public sealed class SimConfig
{
    public const string ResourcePath = "config/adsim";
    public static readonly string[] Networks = ["max", "admob", "ironsource", "appopen"];

    public int Seed = 1;
    public readonly Dictionary<string, string> Labels = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SimUnitSettings> Units = new(StringComparer.Ordinal);

    /// <summary>
    /// Gives for example "max.mrec" for max and MRec. Read joins the text's own property names in
    /// the same way, and the lookup is case-sensitive, so a "MRec" property would not be found.
    /// </summary>
    public static string Key(string network, SimFormat format) => network + "." + format switch
    {
        SimFormat.Video => "video",
        SimFormat.Interstitial => "interstitial",
        SimFormat.Banner => "banner",
        SimFormat.MRec => "mrec",
        _ => "open",
    };

    public string Label(string network) => Labels.GetValueOrDefault(network, network);

    /// <summary>The unit's settings; a unit the file leaves out never fills.</summary>
    public SimUnitSettings For(string key) => Units.TryGetValue(key, out var s) ? s : new SimUnitSettings { Fill = 0 };

    public static SimConfig Load(AdsSimMode mode, string? json = null)
    {
        var c = new SimConfig();
        // Only null falls back to the asset; a blank text is kept as it is and leaves Units empty,
        // so For answers with Fill 0.
        json ??= Assets.LoadText(ResourcePath);
        try
        {
            if (!string.IsNullOrWhiteSpace(json))
            {
                using var doc = JsonDocument.Parse(json);
                c.Read(doc.RootElement, mode);
            }
            else GameLog.Warning("no simulated advert settings; the simulated networks never fill");
        }
        catch (JsonException e)
        {
            GameLog.Warning($"simulated advert settings unreadable at line {e.LineNumber}; the simulated networks never fill");
            c.Units.Clear();
        }
        // Runs after a missing or unreadable text too, so Instant fills even without settings.
        // With 4 networks and 5 formats it covers 20 keys, adding those the text leaves out;
        // revenue read from the text is kept.
        if (mode == AdsSimMode.Instant)
        {
            foreach (var n in Networks)
                foreach (var f in Enum.GetValues<SimFormat>())
                {
                    var key = Key(n, f);
                    if (!c.Units.ContainsKey(key)) c.Units[key] = new SimUnitSettings();
                    c.Units[key].MakeInstant();
                }
        }
        return c;
    }

    private void Read(JsonElement root, AdsSimMode mode)
    {
        if (root.ValueKind != JsonValueKind.Object) return;
        if (root.TryGetProperty("seed", out var seed) && seed.TryGetInt32(out var s)) Seed = s;
        // When "flaky" is missing the element stays Undefined, and Overlay then returns without
        // changing the unit.
        root.TryGetProperty("flaky", out var flaky);
        if (!root.TryGetProperty("networks", out var nets) || nets.ValueKind != JsonValueKind.Object) return;
        foreach (var net in nets.EnumerateObject())
        {
            if (net.Value.ValueKind != JsonValueKind.Object) continue;
            foreach (var p in net.Value.EnumerateObject())
            {
                // "label" is the one reserved name inside a network; other properties are taken as
                // formats.
                if (p.Name == "label")
                {
                    if (p.Value.ValueKind == JsonValueKind.String) Labels[net.Name] = p.Value.GetString()!;
                    continue;
                }
                var unit = SimUnitSettings.Read(p.Value);
                if (mode == AdsSimMode.Flaky) unit.Overlay(flaky);
                Units[net.Name + "." + p.Name] = unit;
            }
        }
    }
}
