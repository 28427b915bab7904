using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.UI;

namespace Tilo3.Game.Platform;

/// <summary>
/// The bridge on a desktop: each native feature done by the machine behind <see cref="IDevice"/>, or by a
/// stand-in of ours (the shake for vibration, the title for the badge, the simulated app-open advert).
/// Answers that a phone sends back later come a frame later as messages to "main".
/// </summary>
public sealed class DesktopUtils : ISDKUtils
{
    public const string OpenScreenNumKey = "OpenScreenNum";
    public const string PkgNameKey = "PkgName";
    public const string StorePageKey = "StorePageTemplate";
    public const string VideoPageKey = "VideoPageTemplate";
    public const string AnalyticsKeyKey = "AnalyticsAppKey";
    public const string AnalyticsChannelKey = "AnalyticsChannel";
    public const int BadgeMinVersion = 24;
    /// <summary>Opacity of the dim overlay at the lowest brightness.</summary>
    public const float DimMax = 0.75f;
    public const string BadgeTitle = "{0}惊喜{1}";
    public const string BadgeBody = "{0}你可以领取{1}个奖励{2}";

    public int _FreeOpenNum;
    public readonly int _FreeOpenMax = 3;
    public int _RedNum;
    /// <summary>The app-open advert may show (from the fourth launch).</summary>
    public bool _AdOpen;

    private readonly ScreenShake _shake = new();
    private bool _fitAsked, _versionAsked;
    private float _shakeCarry;

    public IDevice Device { get; private set; } = new RecordingDevice();

    public void Use(IDevice device) => Device = device;

    protected override (int Width, int Height) ScreenPixels => Device.ScreenSize;

    protected override void Update()
    {
        // The phone answers these on its own thread; here they arrive on the frame after the question.
        if (_fitAsked)
        {
            _fitAsked = false;
            gameObject.SendMessage(nameof(GetFitHeight), "0|0|0");
        }
        if (_versionAsked)
        {
            _versionAsked = false;
            gameObject.SendMessage(nameof(ResultOsVersion), Device.OsVersion);
        }
        if (_shake.IsShaking)
        {
            _shakeCarry += Time.unscaledDeltaTime * 1000f;
            int ms = (int)_shakeCarry;
            _shakeCarry -= ms;
            _shake.OnUpdate(ms);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // The badge shows until the player is back.
        if (hasFocus) Device.SetBadge(0, "", "");
    }

    public override void Init() { }

    public override void Fit() => _fitAsked = true;

    public override void GetOSVersion() => _versionAsked = true;

    public const string CopiedKey = "已复制到剪贴板";
    public const string ShareByMailKey = "ShareByMail";

    /// <summary>The text, and the game's store page when the build has one, goes on the clipboard; a note says so.</summary>
    public override void Clipboard(string title, string context)
    {
        string text = context ?? "";
        if (StorePage(GetPkgName()) is { } page) text = text.Length == 0 ? page : text + " " + page;
        if (!Device.SetClipboard(text))
        {
            GameLog.Warning("the clipboard did not take the text");
            return;
        }
        Toast.Show(MutilLge.Localise(CopiedKey));
        // With the setting on, a mail program gets the same text to send on.
        if (!BuildConfig.Bool(ShareByMailKey)) return;
        var mail = new Uri("mailto:?subject=" + Uri.EscapeDataString(title ?? "") + "&body=" + Uri.EscapeDataString(text));
        Device.Open(mail, ok =>
        {
            if (!ok) GameLog.Info("no mail program took the shared text");
        });
    }

    public override void SendEmail(string email, string title, string content, string error)
    {
        var uri = MailTo.Build(email, title, content);
        if (uri is null)
        {
            GameLog.Warning("feedback mail not written: the support address is not one plain address");
            Toast.Show(error);
            return;
        }
        Device.Open(uri, ok =>
        {
            if (ok) return;
            GameLog.Warning("no mail program took the feedback mail");
            Toast.Show(error);
        });
    }

    public override void SetVibrator(long milliseconds, int amplitude) => _shake.Start(milliseconds, amplitude);

    public override void StopVibrator() => _shake.Stop();

    public override void SetApplicationBrightnessTo(float value)
    {
        // 0.01 is the dimmed screen; -1 (or anything outside 0..1) gives the screen back.
        float alpha = value is < 0f or >= 1f ? 0f : DimMax * Math.Clamp((1f - value) / 0.99f, 0f, 1f);
        Device.SetDim(alpha);
    }

    public override void SetBadger(int num)
    {
        if (num == _RedNum) return;
        _RedNum = num;
        string title = MutilLge.LocaliseFormat(BadgeTitle, "👉👉", "💡💡");
        string body = MutilLge.LocaliseFormat(BadgeBody, "👉👉", _RedNum, "🎁🎁🎁🎁🎁🎁");
        if (_VersionNum < BadgeMinVersion) return;
        Device.SetBadge(num, title, body);
    }

    public override void SetAbOpen(bool b)
    {
        _FreeOpenNum = PrefsMgr.GetInt(OpenScreenNumKey, 0);
        if (b)
        {
            _FreeOpenNum++;
            PrefsMgr.SetInt(OpenScreenNumKey, _FreeOpenNum, false);
        }
        _AdOpen = _FreeOpenNum > _FreeOpenMax && b;
        if (SDKUtils.AppOpen is { } ads) ads.Enabled = _AdOpen;
    }

    public override void ShowOpenAd()
    {
        if (_FreeOpenNum <= _FreeOpenMax) return;
        SDKUtils.AppOpen?.Show();
    }

    public override void ReLoadOpenAds() => SDKUtils.AppOpen?.Reload();

    public override bool IsOpenAdAvailable() => SDKUtils.AppOpen?.IsAvailable ?? false;

    public override void JumpAppStore() => OpenStorePage(GetPkgName(), "");

    public override void JumpAppStoreUrl(string url)
    {
        // The caller hands a package name with our own referrer after it; the page itself comes from the template.
        url ??= "";
        int cut = url.IndexOf('&');
        string pkg = cut < 0 ? url : url[..cut];
        string referrer = cut < 0 ? "" : url[cut..];
        if (!ReferrerIsOurs(referrer))
        {
            GameLog.Warning("store page not opened: the referrer is not the game's own");
            return;
        }
        OpenStorePage(pkg, referrer);
    }

    public override void JumpYoutubeURL(string id)
    {
        // The channel may be set as a whole web address; anything else is an id for the template.
        if (WebRequests.ParseHttpAddress(id) is { } page)
        {
            OpenQuietly(page.AbsoluteUri);
            return;
        }
        string template = BuildConfig.Str(VideoPageKey);
        if (template.Length == 0 || string.IsNullOrEmpty(id))
        {
            GameLog.Info("no video page is set for this build");
            return;
        }
        OpenQuietly(template.Replace("{0}", Uri.EscapeDataString(id)));
    }

    public override string GetPkgName() => BuildConfig.Str(PkgNameKey);

    public override string RequestSign()
    {
        string key = BuildConfig.Str(AnalyticsKeyKey);
        return key.Length == 0 ? "" : "tilo3|" + key + "|" + BuildConfig.Str(AnalyticsChannelKey);
    }

    public override string GetCountryCode()
    {
        try { return RegionInfo.CurrentRegion.TwoLetterISORegionName; }
        catch (ArgumentException) { return ""; }
    }

    public override long GetFreeDiskSpace()
    {
        long bytes = Device.FreeBytes(Application.persistentDataPath);
        return bytes < 0 ? 0 : bytes >> 20;
    }

    public override bool CheckAppInstalled(string pkgName) => PackageName.IsValid(pkgName) && Device.IsInstalled(pkgName);

    public override (string Name, string Model, string System, string Graphics) GetDeviceFacts() => Device.Facts;

    /// <summary>The store page of a package, from the build's template; null without a template or for a bad name.</summary>
    public static string? StorePage(string pkg)
    {
        string template = BuildConfig.Str(StorePageKey);
        if (template.Length == 0 || !PackageName.IsValid(pkg)) return null;
        return template.Replace("{0}", pkg);
    }

    private void OpenStorePage(string pkg, string referrer)
    {
        var page = StorePage(pkg);
        if (page is null)
        {
            GameLog.Info("no store page for this build or package");
            return;
        }
        OpenQuietly(page + referrer);
    }

    private void OpenQuietly(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            GameLog.Warning($"not a web address: {Application.LogSafe(address)}");
            return;
        }
        Device.Open(uri, ok =>
        {
            if (!ok) GameLog.Warning($"nothing opened {Application.LogSafe(uri)}");
        });
    }

    private bool ReferrerIsOurs(string referrer)
    {
        if (referrer.Length == 0) return true;
        string own = GetPkgName().Replace('.', '_');
        return referrer == MoreGameReferrer(own);
    }

    /// <summary>The referrer that the list of other games adds to a store page.</summary>
    public static string MoreGameReferrer(string ownPkgUnderscored) =>
        string.Format(CultureInfo.InvariantCulture,
            "&referrer=utm_source={0}&utm_medium={0}&utm_term={0}&utm_content={0}&utm_campaign={0}", ownPkgUnderscored);
}
