using System.Text.RegularExpressions;

namespace Tilo3.Game.Platform;

/// <summary>A mailto: address with its subject and body percent-encoded, so no text can add a header.</summary>
public static partial class MailTo
{
    /// <summary>Null when <paramref name="email"/> is not one plain address (an empty one leaves the recipient open).</summary>
    public static Uri? Build(string email, string subject, string body)
    {
        email = (email ?? "").Trim();
        if (email.Length > 0 && !IsPlainAddress(email)) return null;
        var text = $"mailto:{email}?subject={Encode(subject)}&body={Encode(body)}";
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) ? uri : null;
    }

    /// <summary>One local@domain: nothing that could start a query, a second header or an escape.</summary>
    public static bool IsPlainAddress(string? email) => !string.IsNullOrEmpty(email) && Address().IsMatch(email);

    // Mail wants its line breaks as CR LF, whatever the text was written with.
    private static string Encode(string? text) =>
        Uri.EscapeDataString((text ?? "").Replace("\r\n", "\n").Replace('\r', '\n').Replace("\n", "\r\n"));

    [GeneratedRegex(@"^[A-Za-z0-9._+\-]+@[A-Za-z0-9\-]+(\.[A-Za-z0-9\-]+)*\.[A-Za-z]{2,}$", RegexOptions.CultureInvariant)]
    private static partial Regex Address();
}
