using System.Net.Http;

namespace Tilo3.Engine;

/// <summary>The outcome of one request, delivered on the main thread.</summary>
public sealed class WebResponse
{
    public bool Ok { get; init; }
    /// <summary>HTTP status, or 0 when the request failed before an answer.</summary>
    public int Status { get; init; }
    public byte[] Body { get; init; } = [];
    public string Error { get; init; } = "";

    public string Text => Ok ? System.Text.Encoding.UTF8.GetString(Body) : "";
}

/// <summary>
/// Downloads in the background with the answer handed to the main thread. Only http and https.
/// </summary>
public static class WebRequests
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>Checks and normalises an address; null for anything but an absolute http(s) address.</summary>
    public static Uri? ParseHttpAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        return uri.Scheme is "http" or "https" ? uri : null;
    }

    /// <summary>Starts a GET; false (and no callback) when the address is not an http(s) address.</summary>
    public static bool Get(string address, Action<WebResponse> onMainThread) =>
        Send(address, null, onMainThread);

    /// <summary>
    /// Starts a POST of <paramref name="body"/> (UTF-8, of <paramref name="contentType"/>); false (and no
    /// callback) when the address is not an http(s) address.
    /// </summary>
    public static bool Post(string address, string body, string contentType, Action<WebResponse> onMainThread) =>
        Send(address, () => new StringContent(body ?? "", System.Text.Encoding.UTF8, contentType), onMainThread);

    private static bool Send(string address, Func<HttpContent>? content, Action<WebResponse> onMainThread)
    {
        var uri = ParseHttpAddress(address);
        if (uri is null)
        {
            GameLog.Warning($"request refused, not an http(s) address: {Application.LogSafe(address)}");
            return false;
        }
        MainThread.BeginBackground();
        _ = Task.Run(async () =>
        {
            WebResponse response;
            try
            {
                using var answer = content is null
                    ? await Client.GetAsync(uri).ConfigureAwait(false)
                    : await Client.PostAsync(uri, content()).ConfigureAwait(false);
                var body = await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                response = new WebResponse
                {
                    Ok = answer.IsSuccessStatusCode,
                    Status = (int)answer.StatusCode,
                    Body = body,
                    Error = answer.IsSuccessStatusCode ? "" : answer.ReasonPhrase ?? "",
                };
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                response = new WebResponse { Ok = false, Status = 0, Error = e.Message };
            }
            MainThread.Post(() => onMainThread(response));
            MainThread.EndBackground();
        });
        return true;
    }
}
