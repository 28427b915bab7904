using Tilo3.Engine;

namespace Tilo3.Game.Platform;

/// <summary>
/// The game's side of the operating-system bridge: one operation per native feature. Every operation has
/// a safe default (nothing happens, false, 0 or ""), so a stand-in only overrides what it can do.
/// </summary>
public abstract class ISDKUtils : Behaviour
{
    /// <summary>The screen handshake has run.</summary>
    public bool isInitScreen;

    /// <summary>The system version level; -1 until the device has answered.</summary>
    public int _VersionNum = -1;

    public virtual void Clipboard(string title, string context) { }
    public virtual void JumpAppStore() { }
    public virtual void SendEmail(string email, string title, string content, string error) { }
    public virtual void Fit() { }
    public virtual void Init() { }
    public virtual string GetCountryCode() => "";
    public virtual string RequestSign() => "";
    public virtual void GetOSVersion() { }
    public virtual void SetVibrator(long milliseconds, int amplitude) { }
    public virtual void SetApplicationBrightnessTo(float value) { }
    public virtual void SetBadger(int num) { }
    public virtual void SetAbOpen(bool b) => Ads.AdsNetworks.OpenAds?.SetAdOpen(b);
    public virtual void JumpAppStoreUrl(string url) { }
    public virtual void ShareCancel(string value) { }
    public virtual void ShareSuccess(string value) { }
    public virtual string GetDeviceID() => "";
    public virtual string GetPkgName() => "";
    public virtual void JumpYoutubeURL(string id) { }
    // The app-open advert is the advert layer's unit (simulated on the desktop).
    public virtual void ShowOpenAd() => Ads.AdsNetworks.OpenAds?.ShowOpenAd();
    public virtual void ReLoadOpenAds() => Ads.AdsNetworks.OpenAds?.ReLoadOpenAds();
    public virtual bool IsOpenAdAvailable() => Ads.AdsNetworks.OpenAds?.IsOpenAdAvailable() ?? false;
    public virtual bool CheckAppInstalled(string pkgName) => false;
    public virtual long GetFreeDiskSpace() => 0;
}
