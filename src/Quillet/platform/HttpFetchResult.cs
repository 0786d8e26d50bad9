using System.Text;

namespace Quillet.Platform;

/// <summary>
/// How a download ended: <see cref="Ok"/> when the server answered with a success status and the whole body
/// arrived; <see cref="NotModified"/> when a conditional request found the copy the game holds still current (304);
/// otherwise <see cref="Error"/> says what went wrong (network error, time-out, HTTP status, too large). The
/// answer's validators (<see cref="ETag"/>, <see cref="LastModified"/>) make the next request conditional.
/// </summary>
public sealed class HttpFetchResult
{
    private HttpFetchResult(bool ok, int statusCode, string? error, byte[] body)
    {
        Ok = ok;
        StatusCode = statusCode;
        Error = error;
        Body = body;
    }

    public bool Ok { get; }

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public int StatusCode { get; }

    public string? Error { get; }

    /// <summary>The body (empty for a failure or a headers-only request).</summary>
    public byte[] Body { get; }

    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>The server says the copy named in the request's validators is still current (HTTP 304).</summary>
    public bool NotModified => StatusCode == 304;

    /// <summary>The answer's ETag header as sent, or null.</summary>
    public string? ETag { get; private init; }

    /// <summary>The answer's Last-Modified header as sent, or null.</summary>
    public string? LastModified { get; private init; }

    /// <summary>The same result carrying the answer's validators.</summary>
    public HttpFetchResult WithValidators(string? etag, string? lastModified) =>
        new(Ok, StatusCode, Error, Body) { ETag = etag, LastModified = lastModified };

    public static HttpFetchResult Success(int statusCode, byte[] body) => new(true, statusCode, null, body);

    public static HttpFetchResult Failure(int statusCode, string error) => new(false, statusCode, error, []);
}
