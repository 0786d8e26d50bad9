using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillet.Tests;

/// <summary>
/// A small web server on 127.0.0.1 for the online services' tests: each path answers with the status and body
/// the test gives it (404 otherwise), and every request is counted per path. A success carries an ETag (the body's
/// hash) and a Last-Modified, and a request that names the current ETag (or, without one, the same date) gets an
/// empty 304, as a static web host answers. A path can also redirect elsewhere.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body, string Type)> routes = new();
    private readonly ConcurrentDictionary<string, int> hits = new();
    private readonly ConcurrentDictionary<string, int> unchanged = new();
    private readonly ConcurrentDictionary<string, long> bytes = new();
    private readonly ConcurrentDictionary<string, long> requestBytes = new();
    private readonly ConcurrentDictionary<string, (int Status, string Location)> redirects = new();

    /// <summary>The Last-Modified date of every answer.</summary>
    public static readonly DateTimeOffset Modified = new(2026, 12, 1, 8, 0, 0, TimeSpan.Zero);

    public LocalHttpServer()
    {
        // FreePort lets go of its port before the listener takes it, so another process can get in
        // between. Five failed starts are retried, each with a new port; the sixth exception
        // reaches the test.
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Serve(string path, string text, int status = 200, string type = "application/json") =>
        routes[path] = (status, Encoding.UTF8.GetBytes(text), type);

    public void Serve(string path, byte[] body, string type, int status = 200) => routes[path] = (status, body, type);

    public int Hits(string path) => hits.TryGetValue(path, out var n) ? n : 0;

    /// <summary>Requests of the path answered 304 (the client's copy was current).</summary>
    public int NotModified(string path) => unchanged.TryGetValue(path, out var n) ? n : 0;

    /// <summary>Bytes of the requests of the path: request line, headers and body (about).</summary>
    public long RequestBytes(string path) => requestBytes.TryGetValue(path, out var n) ? n : 0;

    /// <summary>Bytes of the answers to the path: status line, headers and body, as they went on the wire (about).</summary>
    public long BytesSent(string path) => bytes.TryGetValue(path, out var n) ? n : 0;

    /// <summary>Requests of <paramref name="path"/> are sent to <paramref name="location"/> (absolute or a path).</summary>
    public void Redirect(string path, string location, int status = 302) => redirects[path] = (status, location);

    /// <summary>An address on this machine where nothing listens: connections to it are refused.</summary>
    public static string RefusedUrl(string path = "/") => $"http://127.0.0.1:{FreePort()}{path}";

    public void Dispose()
    {
        try { listener.Stop(); } catch (ObjectDisposedException) { }
        listener.Close();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            var path = context.Request.Url!.AbsolutePath;
            hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            var asked = context.Request.RawUrl!.Length + 16 + context.Request.Headers.AllKeys.Sum(k => k!.Length + 4 + context.Request.Headers[k]!.Length)
                + Math.Max(0, context.Request.ContentLength64);
            requestBytes.AddOrUpdate(path, asked, (_, n) => n + asked);
            var (status, body, type) = routes.TryGetValue(path, out var route) ? route : (404, Encoding.UTF8.GetBytes("not here"), "text/plain");
            try
            {
                var response = context.Response;
                if (redirects.TryGetValue(path, out var redirect))
                {
                    (status, body) = (redirect.Status, []);
                    response.RedirectLocation = redirect.Location;
                }
                else if (status == 200)
                {
                    var etag = "\"" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(body))[..16] + "\"";
                    response.AddHeader("ETag", etag);
                    response.AddHeader("Last-Modified", Modified.ToString("R"));
                    var match = context.Request.Headers["If-None-Match"];
                    var since = context.Request.Headers["If-Modified-Since"];
                    if (match != null ? match == etag : since == Modified.ToString("R"))
                    {
                        (status, body) = (304, []);
                        unchanged.AddOrUpdate(path, 1, (_, n) => n + 1);
                    }
                }
                response.StatusCode = status;
                if (status != 304) response.ContentType = type;
                response.ContentLength64 = body.Length;
                // What goes on the wire besides the body: the status line and headers as HttpListener writes them.
                var head = 17 + response.Headers.AllKeys.Sum(k => k!.Length + 4 + response.Headers[k]!.Length) + 60;
                bytes.AddOrUpdate(path, head + body.Length, (_, n) => n + head + body.Length);
                await response.OutputStream.WriteAsync(body);
                response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }
}
