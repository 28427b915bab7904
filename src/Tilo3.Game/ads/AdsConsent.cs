using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.UI;

namespace Tilo3.Game.Ads;

/// <summary>
/// The consent component the advert layer asks: once per install it opens our own dialog and stores
/// the answer; later starts answer at once from the stored one. The answer reaches the advert component
/// in the next frame, as a message from the device would.
/// </summary>
public static class AdsConsent
{
    public const string PrefKey = "AdsConsent";

    /// <summary>An answer given in advance (demonstrations and tests); the dialog never opens.</summary>
    public static string? Preset { get; set; }

    private static ConsentWnd? _Wnd;

    internal static void ResetStatic()
    {
        Preset = null;
        _Wnd = null;
    }

    public static bool IsAnswer(string? s) => s is VxUtilsAds.Personalized or VxUtilsAds.NonPersonalized;

    public static string Stored => PrefsMgr.GetString(PrefKey);

    /// <param name="publisherId">The advert publisher id (a build setting; never shown or logged).</param>
    /// <param name="underAgeChecked">Whether the question is asked at all; the game always asks.</param>
    /// <param name="privacyUrl">The privacy-policy address; the dialog links to it only when it is set.</param>
    public static void RequestConsentInfoUpdate(string publisherId, bool underAgeChecked, string privacyUrl)
    {
        var known = Preset ?? Stored;
        if (IsAnswer(known))
        {
            Send(known);
            return;
        }
        if (!underAgeChecked || _Wnd is { _Exist: true } || UIRoot.inst is null) return;
        _Wnd ??= new ConsentWnd();
        _Wnd._PrivacyUrl = privacyUrl;
        _Wnd.Open();
    }

    /// <summary>The player's choice in the dialog: stored at once, then sent.</summary>
    public static void Answer(string answer)
    {
        PrefsMgr.SetString(PrefKey, answer, true);
        Send(answer);
    }

    private static void Send(string answer) => MainThread.Post(() => VxUtilsAds.inst?.OkBack(answer));
}
