using System.Text.RegularExpressions;

namespace Tilo3.Game.Platform;

/// <summary>A mailto: address with its subject and body percent-encoded, so no text can add a header.</summary>
public static partial class MailTo
{
    /// <summary>Null when <paramref name="email"/> is not one plain address (an empty one leaves the recipient open).</summary>
    public static Uri? Build(string email, string subject, string body)
    {
        email = (email ?? "").Trim();
        if (email.Length > 0 && !Address().IsMatch(email)) return null;
        var text = $"mailto:{email}?subject={Uri.EscapeDataString(subject ?? "")}&body={Uri.EscapeDataString(body ?? "")}";
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) ? uri : null;
    }

    [GeneratedRegex(@"^[A-Za-z0-9._%+\-]+@[A-Za-z0-9.\-]+\.[A-Za-z]{2,}$", RegexOptions.CultureInvariant)]
    private static partial Regex Address();
}
