using Quillet.Shared;

namespace Quillet.Platform;

/// <summary>
/// The game's one HTTP client (with its connection time-out) and the downloads made through it. Every web
/// request of the game goes through this service, so there is one connection pool and one address policy.
/// </summary>
public interface IHttpClientProvider
{
    /// <summary>The shared client. Requests made on it directly should set their own time-out.</summary>
    HttpClient Client { get; }

    /// <summary>Which servers downloads may reach in this run.</summary>
    NetworkReach Reach { get; }

    /// <summary>
    /// Starts a GET of the address. Refused addresses (see <see cref="WebAddress.IsFetchable"/>) end at once as
    /// failures. With <paramref name="headersOnly"/> the body is not read (a reachability probe). A body larger
    /// than <paramref name="maxBytes"/> fails the download.
    /// </summary>
    HttpFetch Get(string url, TimeSpan timeout, long maxBytes, bool headersOnly = false,
        IReadOnlyDictionary<string, string>? headers = null);
}
