namespace Quillet.Desktop.Backend;

/// <summary>
/// The addresses the desktop hands to the system's opener: https and mailto only, one well-formed
/// address without spaces, quotes or control characters (the opener runs through a shell).
/// </summary>
public static class UrlGuard
{
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        var https = url.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        var mailto = url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase);
        if (!https && !mailto) return false;
        foreach (var c in url)
        {
            if (c <= ' ' || c >= 127 || c is '\'' or '"' or '`' or '\\' or '<' or '>') return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return https ? uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0 : uri.Scheme == Uri.UriSchemeMailto;
    }
}
