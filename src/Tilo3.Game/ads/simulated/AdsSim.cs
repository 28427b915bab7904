using Tilo3.Toolkit;

namespace Tilo3.Game.Ads.Simulated;

/// <summary>Links the simulated networks into the game, before the advert layer starts.</summary>
public static class AdsSim
{
    public const string Option = "--ads";

    public static AdsSimMode? ParseMode(string? text) => text switch
    {
        null or "normal" => AdsSimMode.Normal,
        "instant" => AdsSimMode.Instant,
        "none" => AdsSimMode.None,
        "flaky" => AdsSimMode.Flaky,
        _ => null,
    };

    /// <summary>The simulator in use; none for <see cref="AdsSimMode.None"/> (the game then has no adverts).</summary>
    public static AdSimulator? Install(AdsSimMode mode, int? seed = null, string? settingsJson = null)
    {
        if (mode == AdsSimMode.None) return null;
        var sim = new AdSimulator(SimConfig.Load(mode, settingsJson), seed);
        if (Stage.Current is { } stage) sim.Screen = new AdsScreen(stage);
        // Demonstrations and tests start without the question.
        if (mode == AdsSimMode.Instant) AdsConsent.Preset ??= VxUtilsAds.Personalized;
        sim.Install();
        Platform.SDKUtils.AppOpen = sim.AppOpen;
        return sim;
    }
}
