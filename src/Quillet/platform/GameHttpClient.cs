/*
 * Turns a URL into a polled HttpFetch while the work goes on in the background. Get checks the
 * address, starts Run as a task with its own cancellation source, and hands both to the fetch. Run
 * sends the request through WebRedirects, reads the body under a size limit and turns HTTP,
 * network and time-out failures into an HttpFetchResult. The running set links the two sides: a
 * task stays in it until it ends, and WhenIdle waits on what it holds.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net;
using Quillet.Shared;

namespace Quillet.Platform;

/// <summary>
/// The one <see cref="HttpClient"/> of the game, shared by the remote settings, the network probe, the
/// promotion and the push feed. Connections time out after <see cref="ConnectTimeout"/>, every download after
/// its own time-out; the game follows at most three redirects itself, each hop checked like the first address
/// (<see cref="WebRedirects"/>). The download runs on the thread pool; its result is only looked at by the main thread.
/// </summary>
public sealed class GameHttpClient : IHttpClientProvider, IDisposable
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);
    private const int ReadBufferSize = 16 * 1024;

    /// <summary>
    /// Used as a set, so the byte values carry nothing. It is concurrent because Get adds on the
    /// caller's thread while continuations remove on pool threads.
    /// </summary>
    private readonly ConcurrentDictionary<Task, byte> running = new();
    private readonly HttpClient client;

    public GameHttpClient(NetworkReach reach)
    {
        Reach = reach;
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = ConnectTimeout,
            AllowAutoRedirect = false, // followed by WebRedirects, hop by hop
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            UseCookies = false,
        };
        // The client sets no limit of its own, since one here would cut off downloads whose caller
        // asked for longer; Run applies the limit per call.
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("HollyhockHills", "1.0"));
    }

    public HttpClient Client => client;

    public NetworkReach Reach { get; }

    public HttpFetch Get(string url, TimeSpan timeout, long maxBytes, bool headersOnly = false,
        IReadOnlyDictionary<string, string>? headers = null)
    {
        // A refused address gives a fetch that is already done, with status 0 and the reason, so
        // callers poll it like any other.
        if (!WebAddress.IsFetchable(url, Reach, out var reason))
            return HttpFetch.Refused(url, $"Not fetching {url}: {reason}");
        var cancel = new CancellationTokenSource();
        var task = Run(url, timeout, maxBytes, headersOnly, headers, cancel.Token);
        // Added before the continuation is attached: a task that has already ended could otherwise
        // be removed first and then stay in the set for good.
        running.TryAdd(task, 0);
        task.ContinueWith(t => { running.TryRemove(t, out _); cancel.Dispose(); }, TaskScheduler.Default);
        return new HttpFetch(url, task, cancel);
    }

    /// <summary>Completes when no download is running (tests wait on it instead of sleeping).</summary>
    public Task WhenIdle() => Task.WhenAll(running.Keys.Select(t => t.ContinueWith(_ => { }, TaskScheduler.Default)));

    public void Dispose() => client.Dispose();

    private static string? ETagOf(HttpResponseMessage response) =>
        response.Headers.TryGetValues("ETag", out var values) ? values.FirstOrDefault() : null;

    private static string? LastModifiedOf(HttpResponseMessage response) =>
        response.Content.Headers.TryGetValues("Last-Modified", out var values) ? values.FirstOrDefault() : null;

    private async Task<HttpFetchResult> Run(string url, TimeSpan timeout, long maxBytes, bool headersOnly,
        IReadOnlyDictionary<string, string>? headers, CancellationToken released)
    {
        // Either the caller's release or the time-out cancels this token, and the time-out covers
        // redirects and body as well as the headers.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(released);
        deadline.CancelAfter(timeout);
        var token = deadline.Token;
        try
        {
            using var response = await WebRedirects.SendAsync(client, address =>
            {
                // A new message for each address, because HttpClient refuses to send the same one
                // twice.
                var request = new HttpRequestMessage(HttpMethod.Get, address);
                if (headers != null)
                    foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
                return request;
            }, new Uri(url), Reach, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            // 304 is not a success status, so it must be caught before the next check to keep its
            // validators.
            if (status == 304) return HttpFetchResult.Failure(status, $"{url} is unchanged").WithValidators(ETagOf(response), LastModifiedOf(response));
            if (!response.IsSuccessStatusCode)
                return HttpFetchResult.Failure(status, $"{url} answered HTTP {status} {response.ReasonPhrase}".TrimEnd());
            if (headersOnly) return HttpFetchResult.Success(status, []);
            // An unknown length is null and compares false, so such a body passes here and is
            // measured while it is read.
            if (response.Content.Headers.ContentLength > maxBytes)
                return HttpFetchResult.Failure(status, $"{url} is larger than {maxBytes} bytes");
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var buffer = new byte[ReadBufferSize];
            int read;
            while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so the body never exceeds the limit: with 20000 allowed
                // and 16384 held, a read of 4000 fails, while one of 3616 just fits.
                if (body.Length + read > maxBytes) return HttpFetchResult.Failure(status, $"{url} is larger than {maxBytes} bytes");
                body.Write(buffer, 0, read);
            }
            return HttpFetchResult.Success(status, body.ToArray()).WithValidators(ETagOf(response), LastModifiedOf(response));
        }
        catch (OperationCanceledException) when (!released.IsCancellationRequested)
        {
            return HttpFetchResult.Failure(0, $"{url} timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (OperationCanceledException)
        {
            return HttpFetchResult.Failure(0, $"{url}: the download was released before it ended");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return HttpFetchResult.Failure(0, $"{url}: {e.GetBaseException().Message}");
        }
    }
}
