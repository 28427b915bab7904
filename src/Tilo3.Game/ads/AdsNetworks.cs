namespace Tilo3.Game.Ads;

/// <summary>
/// The advert networks the program links, one narrow interface each, and the app-open unit of the
/// platform bridge. None installed: the game runs without adverts and every request is answered false.
/// </summary>
public static class AdsNetworks
{
    public static IMaxSdk? Max { get; private set; }
    public static IAdmobSdk? Admob { get; private set; }
    public static IIronSourceSdk? IronSource { get; private set; }
    public static Platform.IAppOpenAds? OpenAds { get; private set; }

    /// <summary>The device can reach the internet; nothing initialises without it.</summary>
    public static bool Online { get; set; } = true;

    /// <summary>A full-screen advert of ours is over the game (its focus changes are not the player leaving).</summary>
    public static bool FullScreenShowing { get; set; }

    public static bool Any => Max is not null || Admob is not null || IronSource is not null;

    public static void Install(IMaxSdk? max, IAdmobSdk? admob, IIronSourceSdk? ironSource, Platform.IAppOpenAds? openAds)
    {
        Max = max;
        Admob = admob;
        IronSource = ironSource;
        OpenAds = openAds;
    }

    internal static void ResetStatic()
    {
        Max = null;
        Admob = null;
        IronSource = null;
        OpenAds = null;
        Online = true;
        FullScreenShowing = false;
    }
}
