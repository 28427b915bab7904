namespace Tilo3.Game.Ads;

/// <summary>
/// What the advert layer needs from the networks behind it, all formats together. Results come back
/// through the per-frame <c>Update…</c> calls (-1 nothing to report, 1 success, 0 failure), never from
/// inside a show call, so every answer reaches the caller in a later frame as on a phone.
/// </summary>
public interface IAdsNetwork
{
    /// <summary>A rewarded video is loaded and can be shown.</summary>
    bool IsVideoReady { get; }

    /// <summary>Some network holds an interstitial.</summary>
    bool IsInterLoaded { get; }

    /// <summary>An interstitial loaded after the first second of the run (the tea-time count runs on it).</summary>
    bool CanLookInter { get; }

    /// <summary>A full-screen advert of this network is on screen now.</summary>
    bool IsShowing => false;

    void ShowVideo();
    void ShowInterstitial();

    int UpdateVideo();
    int UpdateInterstitial();

    /// <summary>The bottom banner or the medium rectangle is wanted on screen, or not any more.</summary>
    void SetBanner(AdsBanner banner, bool wanted);
}
