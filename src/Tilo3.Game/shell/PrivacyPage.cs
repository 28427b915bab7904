using Tilo3.Engine;
using Tilo3.Game.Framework;

namespace Tilo3.Game.Shell;

/// <summary>The privacy policy page: opened in the browser only when it is a web address.</summary>
public static class PrivacyPage
{
    public const string AddressKey = "privacyUrl";

    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0;

    public static bool CanOpen => IsWebAddress(AppParam._PrivacyURL);

    /// <summary>True when the address went to the opener.</summary>
    public static bool Open()
    {
        var address = AppParam._PrivacyURL;
        if (!IsWebAddress(address))
        {
            GameLog.Warning(address.Length == 0
                ? "no privacy page is set for this build"
                : "the privacy page setting is not an http or https address; nothing opened");
            return false;
        }
        return Application.OpenURL(address);
    }
}
