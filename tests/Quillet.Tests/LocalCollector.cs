using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillet.Tests;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 standing in for an OpenTelemetry collector: it records every request and answers
/// with the status the test sets, one connection at a time. It can hold its answer until the test lets it go.
/// </summary>
public sealed class LocalCollector : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task serving;
    private readonly SemaphoreSlim arrived = new(0);

    public LocalCollector()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        serving = Task.Run(Serve);
    }

    /// <summary>A request as it came; <see cref="Bytes"/> counts its head and body as they went on the wire.</summary>
    public sealed record Request(string Method, string Path, string ContentType, string Body, int Bytes = 0);

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}";
    public ConcurrentQueue<Request> Requests { get; } = new();

    /// <summary>The status of the next answers.</summary>
    public volatile int Status = 200;

    /// <summary>While set, every answer is a 307 redirect to this address.</summary>
    public volatile string? RedirectTo;

    /// <summary>A Retry-After header for the next answers, or none.</summary>
    public volatile string? RetryAfter;

    /// <summary>While set, answers wait until it completes.</summary>
    public TaskCompletionSource? Hold { get; set; }

    /// <summary>A port on this machine where nothing listens: connections are refused.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Waits for the next request to have arrived (not for time to pass).</summary>
    public void WaitForRequest() => Assert.True(arrived.Wait(TimeSpan.FromSeconds(30)), "no request reached the collector");

    public void Dispose()
    {
        stop.Cancel();
        Hold?.TrySetResult();
        listener.Stop();
        try { serving.Wait(TimeSpan.FromSeconds(10)); } catch (AggregateException) { }
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            using (client)
            {
                try { await Answer(client.GetStream()); }
                catch (IOException) { }
            }
        }
    }

    private async Task Answer(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) return;
            head.Append((char)one[0]);
        }
        var lines = head.ToString().Split("\r\n");
        var requestLine = lines[0].Split(' ');
        var headers = lines.Skip(1).Where(l => l.Contains(':'))
            .ToDictionary(l => l[..l.IndexOf(':')].Trim().ToLowerInvariant(), l => l[(l.IndexOf(':') + 1)..].Trim());
        var length = headers.TryGetValue("content-length", out var text) ? int.Parse(text) : 0;
        var body = new byte[length];
        for (var read = 0; read < length;)
        {
            var n = await stream.ReadAsync(body.AsMemory(read), stop.Token);
            if (n == 0) return;
            read += n;
        }
        Requests.Enqueue(new Request(requestLine[0], requestLine[1], headers.GetValueOrDefault("content-type", ""), Encoding.UTF8.GetString(body),
            head.Length + body.Length));
        arrived.Release();
        if (Hold is { } hold) await hold.Task;
        var retry = RetryAfter is { } after ? $"Retry-After: {after}\r\n" : "";
        if (RedirectTo is { } target) retry += $"Location: {target}\r\n";
        var answer = Encoding.ASCII.GetBytes($"HTTP/1.1 {(RedirectTo != null ? 307 : Status)} Status\r\n{retry}Content-Type: application/json\r\nContent-Length: 2\r\nConnection: close\r\n\r\n{{}}");
        await stream.WriteAsync(answer, stop.Token);
    }
}
