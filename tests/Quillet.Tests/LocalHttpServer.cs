/*
 * Lets tests of the online services talk to real HTTP without leaving the machine. The constructor
 * binds a free port and starts the private Serve loop on a pool thread; tests fill the routes
 * through the public Serve overloads, before or between requests, and read the counts through
 * Hits. Both tables are concurrent because the test and the loop touch them from different
 * threads. Dispose stops the listener, and that ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillet.Tests;

/// <summary>
/// A small web server on 127.0.0.1 for the online services' tests: each path answers with the status and body
/// the test gives it (404 otherwise), and every request is counted per path.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body, string Type)> routes = new();
    private readonly ConcurrentDictionary<string, int> hits = new();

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
            // Stopping the listener makes the pending wait throw, which is the loop's normal way
            // out.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            var path = context.Request.Url!.AbsolutePath;
            // Counted before the answer goes out, so a client holding its answer already finds
            // itself in Hits. Paths without a route count too, and the query string is not part of
            // the key.
            hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            var (status, body, type) = routes.TryGetValue(path, out var route) ? route : (404, Encoding.UTF8.GetBytes("not here"), "text/plain");
            try
            {
                context.Response.StatusCode = status;
                context.Response.ContentType = type;
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }
}
