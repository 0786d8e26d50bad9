using System.Net;

namespace Quillet.Platform;

/// <summary>
/// The game's one <see cref="HttpClient"/>, shared by everything that talks HTTP (analytics uploads, network
/// checks, downloads), with time limits so that a silent server never holds a request for long. Bound once in
/// the application-wide container.
/// </summary>
public sealed class HttpClientProvider : IDisposable
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(20);

    public HttpClientProvider()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = ConnectTimeout,
            // Picks up address changes of long-lived servers instead of keeping a connection for ever.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
        };
        Client = new HttpClient(handler) { Timeout = RequestTimeout };
        Client.DefaultRequestHeaders.UserAgent.ParseAdd("HollyhockHills/" + GameVersion.Text.Split('+')[0]);
    }

    public HttpClient Client { get; }

    public void Dispose() => Client.Dispose();
}
