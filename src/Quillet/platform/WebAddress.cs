using System.Net;
using Quillet.Shared;

namespace Quillet.Platform;

/// <summary>
/// Which addresses the game fetches and which it hands to the system's opener. Downloads go to https
/// servers, or to plain http on this machine (an operator's test server); links from downloaded data are
/// opened only when they are https pages or mail addresses.
/// </summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    /// <summary>True when the game may download from the address; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsFetchable(string? url, NetworkReach reach, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url) || url.Length > MaxLength || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not a web address";
            return false;
        }
        var local = IsThisMachine(uri);
        if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && local))
        {
            if (local || reach == NetworkReach.Internet) return true;
            reason = "this run reaches only servers on this machine";
            return false;
        }
        reason = uri.Scheme == Uri.UriSchemeHttp
            ? "plain http is fetched only from this machine; use https"
            : $"{uri.Scheme}: addresses are not fetched";
        return false;
    }

    /// <summary>
    /// True for an address the system's opener may get from downloaded data: an https page, or a mail address.
    /// Anything else (file:, a program, javascript:, a custom scheme) is refused.
    /// </summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        foreach (var c in url)
            if (c <= ' ' || c >= 127 || c is '\'' or '"' or '`' or '\\' or '<' or '>') return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return uri.Host.Length > 0 && url.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        return uri.Scheme == Uri.UriSchemeMailto && url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase);
    }

    private static bool IsThisMachine(Uri uri)
    {
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }
}
