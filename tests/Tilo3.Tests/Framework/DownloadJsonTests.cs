/*
 * Runs the game's downloader against a small web server on the loopback address, so real HTTP
 * answers are checked without an outside network. The field initialisers boot a game, then the
 * constructor picks a port and starts the server loop in the background. A test starts downloads
 * through the shared downloader instance, and Settle pumps the headless host until the background
 * work is done. Only after that are the collected callbacks compared. Dispose stops the server
 * first, which also ends its loop, and then the game.
 */
using Tilo3.Game.Boot;
using System.Net;
using Tilo3.Engine;
using Tilo3.Game.Platform;

namespace Tilo3.Tests.Framework;

/// <summary>
/// The downloader, the log and the engine loop are static, so these tests share one xUnit
/// collection, whose tests do not run in parallel with one another.
/// </summary>
[Collection(GameBootCollection.Name)]
public class DownloadJsonTests : IDisposable
{
    private static readonly byte[] Png =
        Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    private readonly HttpListener _server = new();
    private readonly string _base;
    private readonly GameHarness _game = new();

    public DownloadJsonTests()
    {
        // A port the system says is free, on 127.0.0.1 only.
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose, and the number is known only after Start. The probe must
        // stop again before the HTTP listener can take the same port.
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _base = $"http://127.0.0.1:{port}/";
        _server.Prefixes.Add(_base);
        _server.Start();
        _ = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, and that is the normal way out
            // of this loop.
            try { ctx = await _server.GetContextAsync(); }
            catch (Exception) { return; }
            var (status, type, body) = ctx.Request.Url!.AbsolutePath switch
            {
                "/cfg/more_game.json" => (200, "application/json", "{\"list\":[\"中文\"]}"u8.ToArray()),
                "/icon.png" => (200, "image/png", Png),
                "/page.html" => (200, "text/html", "<html></html>"u8.ToArray()),
                _ => (404, "text/plain", "missing"u8.ToArray()),
            };
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = type;
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        _server.Stop();
        _server.Close();
        _game.Dispose();
    }

    /// <summary>
    /// The wait is capped at ten seconds, so a download that hangs fails the test instead of
    /// blocking the run.
    /// </summary>
    private void Settle() => Assert.True(_game.Host.SettleBackground(TimeSpan.FromSeconds(10)), "downloads did not finish");

    [Fact]
    public void TextArrivesOnTheMainThreadAndAMissingPageGivesEmptyText()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var texts = new List<(string Text, int Thread)>();
        DownloadJson.inst!.DownJson(_base + "cfg/more_game.json", t => texts.Add((t, Environment.CurrentManagedThreadId)), "");
        Settle();
        DownloadJson.inst.DownJson(_base + "nothing-here.json", t => texts.Add((t, Environment.CurrentManagedThreadId)), "");
        Settle();
        Assert.Equal([("{\"list\":[\"中文\"]}", mainThread), ("", mainThread)], texts);
    }

    [Fact]
    public void PicturesArriveAsBytesAndFailuresAsNull()
    {
        var got = new List<DownloadedImage?>();
        DownloadJson.inst!.DownImg(_base + "icon.png", got.Add);
        DownloadJson.inst.DownImg(_base + "gone.png", got.Add);
        // This answer has status 200 but type text/html, so a good status alone does not make a
        // picture.
        DownloadJson.inst.DownImg(_base + "page.html", got.Add);
        Settle();
        Assert.Equal(3, got.Count);
        // The three answers may come in any order, so the icon is found by being the one that is
        // not null.
        var icon = Assert.Single(got, g => g is not null)!;
        Assert.Equal(Png, icon.Bytes);
        Assert.Equal(_base + "icon.png", icon.Url);
    }

    [Fact]
    public void AnUnusableAddressAnswersAtOnceWithTheFailureValue()
    {
        var warnings = new List<string>();
        GameLog.MessageLogged += (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); };
        string? text = null;
        var image = new List<DownloadedImage?>();
        DownloadJson.inst!.DownJson("ht!tp://not an address", t => text = t, "");
        DownloadJson.inst.DownImg("file:///etc/passwd", image.Add);
        // There is no Settle before these checks: both callbacks must have run inside the calls
        // themselves, with no background work queued.
        Assert.Equal("", text);
        Assert.Equal([null], image);
        Assert.Equal(2, warnings.Count);
        Assert.Equal(0, MainThread.PendingBackground);
    }

    [Fact]
    public void ADownloadWhoseOwnerIsGoneNeverCallsBack()
    {
        int calls = 0;
        DownloadJson.inst!.DownJson(_base + "cfg/more_game.json", _ => calls++, "");
        // The owner goes while its request is under way. The three extra frames after Settle would
        // expose a callback delivered late.
        DownloadJson.inst.gameObject.Destroy();
        Settle();
        _game.Host.Step(3);
        Assert.Equal(0, calls);
    }
}
