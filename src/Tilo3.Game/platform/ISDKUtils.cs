using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Framework;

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
    public virtual void SetAbOpen(bool b) { }
    public virtual void JumpAppStoreUrl(string url) { }
    public virtual void ShareCancel(string value) { }
    public virtual void ShareSuccess(string value) { }
    public virtual string GetDeviceID() => "";
    public virtual string GetPkgName() => "";
    public virtual void JumpYoutubeURL(string id) { }
    public virtual void ShowOpenAd() { }
    public virtual void ReLoadOpenAds() { }
    public virtual bool IsOpenAdAvailable() => false;
    public virtual bool CheckAppInstalled(string pkgName) => false;
    /// <summary>Free space of the data disk, in MiB.</summary>
    public virtual long GetFreeDiskSpace() => 0;

    /// <summary>Ends a shake under way (vibration switched off).</summary>
    public virtual void StopVibrator() { }

    /// <summary>Device name, model, system and graphics, for error reports.</summary>
    public virtual (string Name, string Model, string System, string Graphics) GetDeviceFacts() => ("", "", "", "");

    /// <summary>The drawing area in pixels, sent with the screen handshake.</summary>
    protected virtual (int Width, int Height) ScreenPixels => (AppParam.GUIBaseWidth, AppParam.GUIBaseHeight);

    /// <summary>The device's answer to <see cref="GetOSVersion"/>: the version level as text.</summary>
    public void ResultOsVersion(string version)
    {
        _VersionNum = int.TryParse((version ?? "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>The cut-out answer: fields split by "|", the third the inset height in pixels.</summary>
    public void GetFitHeight(string str)
    {
        var fields = (str ?? "").Split('|');
        if (fields.Length < 3) return;
        if (!int.TryParse(fields[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var fit)) fit = 0;
        GameLog.Info("高度适配:" + str);
        InitScreen(fit);
    }

    /// <summary>The screen handshake: the first call starts the game with the metrics, later ones are ignored.</summary>
    public void InitScreen(int fit)
    {
        if (isInitScreen) return;
        isInitScreen = true;
        var (w, h) = ScreenPixels;
        var main = gameObject.GetComponent<MainScript>();
        if (main is null)
        {
            GameLog.Error("the screen handshake found no root component on its object");
            return;
        }
        main.GameMain([w, h, Math.Max(0, fit)]);
    }
}
