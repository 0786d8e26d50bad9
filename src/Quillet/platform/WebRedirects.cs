using System.Net;
using Quillet.Shared;

namespace Quillet.Platform;

/// <summary>
/// Redirects followed by the game itself, so that every hop is checked like the first address: https anywhere,
/// plain http only to this machine (<see cref="WebAddress.IsFetchable"/>), never from https down to plain http, and
/// at most <see cref="MaxRedirects"/> of them. A refused hop ends the request with a <see cref="RefusedException"/>.
/// </summary>
public static class WebRedirects
{
    public const int MaxRedirects = 3;

    /// <summary>
    /// Sends the request made by <paramref name="request"/> for <paramref name="address"/>, and again for each
    /// redirect's target (the same method and body: a POST stays a POST). The final answer is the caller's to dispose.
    /// </summary>
    public static async Task<HttpResponseMessage> SendAsync(HttpClient client, Func<Uri, HttpRequestMessage> request, Uri address,
        NetworkReach reach, HttpCompletionOption completion, CancellationToken cancellation)
    {
        for (var hop = 0; ; hop++)
        {
            var response = await client.SendAsync(request(address), completion, cancellation).ConfigureAwait(false);
            if (!IsRedirect(response.StatusCode)) return response;
            var location = response.Headers.Location;
            response.Dispose();
            if (location == null) throw new RefusedException($"{address.Host} answered a redirect without a target");
            var next = location.IsAbsoluteUri ? location : new Uri(address, location);
            if (hop >= MaxRedirects) throw new RefusedException($"more than {MaxRedirects} redirects (the last to {next.Host})");
            if (address.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps)
                throw new RefusedException($"{address.Host} redirected from https to {next.Scheme} ({next.Host}); not followed");
            if (!WebAddress.IsFetchable(next.OriginalString, reach, out var reason))
                throw new RefusedException($"{address.Host} redirected to {next.Host}, which is not fetched: {reason}");
            address = next;
        }
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>A redirect the game does not follow.</summary>
    public sealed class RefusedException(string message) : HttpRequestException(message);
}
