namespace Quillet.Desktop.Backend;

/// <summary>
/// The addresses the desktop hands to the system's opener: https and mailto only, one well-formed
/// address without spaces, quotes or control characters (the opener runs through a shell). A mail
/// link names one plain address and may carry only a subject and a body, each once: no attachments,
/// no further recipients, no other header fields.
/// </summary>
public static class UrlGuard
{
    private static readonly string[] MailFields = ["subject", "body"];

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
        return https ? uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0 : IsPlainMailLink(url["mailto:".Length..]);
    }

    /// <summary>"name@host" with an optional "?subject=...&amp;body=..." and nothing else.</summary>
    public static bool IsPlainMailLink(string link)
    {
        var query = link.IndexOf('?');
        var address = query < 0 ? link : link[..query];
        if (!IsPlainAddress(address) || link.Contains('#')) return false;
        if (query < 0) return true;
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var field in link[(query + 1)..].Split('&'))
        {
            var equals = field.IndexOf('=');
            if (equals <= 0) return false;
            var name = field[..equals];
            if (!MailFields.Contains(name, StringComparer.OrdinalIgnoreCase) || !seen.Add(name)) return false;
            if (field.IndexOf('=', equals + 1) >= 0) return false;
        }
        return true;
    }

    private static bool IsPlainAddress(string address)
    {
        var at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return false;
        foreach (var c in address)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' or '+' or '@')) return false;
        return true;
    }
}
