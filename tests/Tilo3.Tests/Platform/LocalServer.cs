/*
 * Answers HTTP requests on a free loopback port, so tests can see what the game sends without
 * leaving the machine. The constructor starts a background loop that takes one request at a time,
 * records it, and answers from Routes. Tests set routes and read Requests from their own thread
 * meanwhile, hence the concurrent collections.
 */
using System.Collections.Concurrent;
using System.Net;

namespace Tilo3.Tests.Platform;

/// <summary>An HTTP server on 127.0.0.1 with answers by path; notes every request it gets.</summary>
internal sealed class LocalServer : IDisposable
{
    private readonly HttpListener _server = new();

    public string Base { get; }
    public ConcurrentQueue<(string PathAndQuery, string RawUrl, string Body)> Requests { get; } = new();
    /// <summary>Path → (status, body); a missing path answers 404.</summary>
    public ConcurrentDictionary<string, Func<(int Status, byte[] Body)>> Routes { get; } = new();

    public LocalServer()
    {
        // The listener's prefix needs a definite port number, so a socket bound to port 0 gets a
        // free one from the system and releases it again.
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Base = $"http://127.0.0.1:{port}/";
        _server.Prefixes.Add(Base);
        _server.Start();
        _ = Task.Run(Serve);
    }

    public void Text(string path, string body, int status = 200) =>
        Routes[path] = () => (status, System.Text.Encoding.UTF8.GetBytes(body));

    public void Bytes(string path, byte[] body) => Routes[path] = () => (200, body);

    private async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which is how the loop ends on
            // Dispose.
            try { ctx = await _server.GetContextAsync(); }
            catch (Exception) { return; }
            using var reader = new StreamReader(ctx.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            var url = ctx.Request.Url!;
            // Recorded before the answer goes out, so a client that has its answer is already in
            // the queue. The route is looked up by path alone, without the query.
            Requests.Enqueue((url.PathAndQuery, ctx.Request.RawUrl ?? "", body));
            var (status, answer) = Routes.TryGetValue(url.AbsolutePath, out var route) ? route() : (404, "missing"u8.ToArray());
            ctx.Response.StatusCode = status;
            // A client that hangs up early must not end the loop for the requests after it.
            try
            {
                await ctx.Response.OutputStream.WriteAsync(answer);
                ctx.Response.Close();
            }
            catch (HttpListenerException) { }
        }
    }

    public void Dispose()
    {
        _server.Stop();
        _server.Close();
    }
}
