using System.Text;

namespace Quillet.Platform;

/// <summary>
/// How a download ended: <see cref="Ok"/> when the server answered with a success status and the whole body
/// arrived; otherwise <see cref="Error"/> says what went wrong (network error, time-out, HTTP status, too large).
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

    public static HttpFetchResult Success(int statusCode, byte[] body) => new(true, statusCode, null, body);

    public static HttpFetchResult Failure(int statusCode, string error) => new(false, statusCode, error, []);
}
