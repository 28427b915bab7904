namespace Tilo3.Game.Ads;

/// <summary>
/// A stand-in network for tests and demonstrations: it has a rewarded video (and, if asked, an
/// interstitial) ready, and reports a shown video as watched or refused only when told to.
/// </summary>
public sealed class ScriptedAdsNetwork : IAdsNetwork
{
    private int _videoResult = -1;
    private int _interResult = -1;

    public bool VideoReady { get; set; } = true;
    public bool InterReady { get; set; }
    /// <summary>A video is on screen, waiting for <see cref="Watch"/>, <see cref="Refuse"/> or <see cref="Abandon"/>.</summary>
    public bool VideoShowing { get; private set; }
    public bool InterShowing { get; private set; }
    public int VideosShown { get; private set; }
    public int InterstitialsShown { get; private set; }
    public bool BottomBanner { get; private set; }
    public bool MediumRect { get; private set; }

    public bool IsVideoReady => VideoReady;
    public bool IsShowing => VideoShowing || InterShowing;
    public bool IsInterLoaded => InterReady;
    public bool CanLookInter => InterReady;

    public void ShowVideo()
    {
        VideoShowing = true;
        VideosShown++;
    }

    public void ShowInterstitial()
    {
        InterShowing = true;
        InterstitialsShown++;
    }

    /// <summary>The player watched to the end: the caller hears true in the next frame.</summary>
    public void Watch() => EndVideo(1);

    /// <summary>The player closed it early and the network says so: the caller hears false in the next frame.</summary>
    public void Refuse() => EndVideo(0);

    /// <summary>Closed early with no report, as most networks do: the caller hears nothing.</summary>
    public void Abandon() => VideoShowing = false;

    /// <summary>The interstitial closed: the caller hears true in the next frame.</summary>
    public void CloseInterstitial()
    {
        if (!InterShowing) return;
        InterShowing = false;
        _interResult = 1;
    }

    public int UpdateVideo() => Take(ref _videoResult);
    public int UpdateInterstitial() => Take(ref _interResult);

    public void SetBanner(AdsBanner banner, bool wanted)
    {
        if (banner == AdsBanner.Bottom) BottomBanner = wanted;
        else MediumRect = wanted;
    }

    private void EndVideo(int result)
    {
        if (!VideoShowing) return;
        VideoShowing = false;
        _videoResult = result;
    }

    private static int Take(ref int slot)
    {
        int r = slot;
        slot = -1;
        return r;
    }
}
