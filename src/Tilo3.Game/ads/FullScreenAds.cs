namespace Tilo3.Game.Ads;

/// <summary>Base of the interstitial and rewarded adapters: a load starts only from nothing, at the first id.</summary>
public abstract class FullScreenAds : IAds
{
    public const int OpenTouchStart = 2000;
    public const int Step = 16;
    /// <summary>A loaded advert older than this (seconds) is dropped and loaded again.</summary>
    public const int MaxAge = 3000;

    public override void BeginLoad(bool onlyLoad)
    {
        if (_Status != ADS_STATUS.NONE) return;
        _NeedOpen = true;
        _IdIndex = 0;
        Loading();
    }

    /// <summary>The shown interstitial's count-down: no report within 63 updates counts as shown.</summary>
    protected static bool OpenTimedOut(int r, ref int openTouchTime)
    {
        int v = openTouchTime;
        if (openTouchTime >= 0) openTouchTime -= Step;
        return r == -1 && v > Step && v <= 1015;
    }

    /// <summary>Drop a loaded advert at once, or only when it is older than <see cref="MaxAge"/>.</summary>
    protected bool Stale(bool isHandle, int loadTime) =>
        isHandle || (_Status == ADS_STATUS.DONE && loadTime != -1 && Now - loadTime > MaxAge);

    public abstract void CleanAds(bool isHandle);
}
