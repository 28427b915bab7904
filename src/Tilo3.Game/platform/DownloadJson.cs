using System.Collections;
using Tilo3.Engine;

namespace Tilo3.Game.Platform;

/// <summary>
/// Text and picture downloads in the background, each a routine of this component, with the answer handed
/// to the callback on the main thread. Every download calls its callback exactly once: with the body, or
/// with "" (text) / null (picture) when it fails.
/// </summary>
public sealed class DownloadJson : Behaviour
{
    public static DownloadJson? inst { get; private set; }

    protected override void Awake() => inst = this;

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    /// <summary>Fetches the text at <paramref name="url"/>; <paramref name="fun"/> gets "" on failure.</summary>
    public void DownJson(string url, Action<string> fun, string name = "")
    {
        if (!Begin(url, out var uri))
        {
            // Called anyway, so a caller never waits for ever on a bad address.
            fun("");
            return;
        }
        StartCoroutine(Fetch(uri!, r => fun(r.Ok ? r.Text : "")));
    }

    /// <summary>Fetches a picture; <paramref name="fun"/> gets null on failure or when the answer is no picture.</summary>
    public void DownImg(string url, Action<DownloadedImage?> fun)
    {
        if (!Begin(url, out var uri))
        {
            fun(null);
            return;
        }
        StartCoroutine(Fetch(uri!, r =>
        {
            if (!r.Ok)
            {
                fun(null);
                return;
            }
            var image = DownloadedImage.TryCreate(uri!.AbsoluteUri, r.Body);
            if (image is null) GameLog.Warning($"download of {Application.LogSafe(uri!)} is not a picture");
            fun(image);
        }));
    }

    private static bool Begin(string url, out Uri? uri)
    {
        uri = WebRequests.ParseHttpAddress(url);
        if (uri is null) GameLog.Warning($"download skipped, not an http(s) address: {Application.LogSafe(url)}");
        return uri is not null;
    }

    private static IEnumerator Fetch(Uri uri, Action<WebResponse> done)
    {
        WebResponse? answer = null;
        if (!WebRequests.Get(uri.AbsoluteUri, r => answer = r))
        {
            done(new WebResponse { Ok = false });
            yield break;
        }
        // A routine stopped with its object drops the answer; the callback then never runs.
        while (answer is null) yield return null;
        if (!answer.Ok) GameLog.Warning($"download of {Application.LogSafe(uri)} failed: {answer.Status} {answer.Error}");
        done(answer);
    }

    internal static void ResetStatic() => inst = null;
}
