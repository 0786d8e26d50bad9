using System.Globalization;

namespace Quillet.Desktop.Backend;

/// <summary>
/// The player's language as two lower-case letters, from the locale environment (LC_ALL, LC_MESSAGES,
/// LANG, in the order the C library honours them), else the operating system's UI culture, else "en".
/// </summary>
public static class SystemLanguageReader
{
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static string Read() => Read(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    public static string Read(Func<string, string?> environment, CultureInfo? uiCulture)
    {
        foreach (var name in Variables)
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            // The first variable that is set decides, even when it says "C": that locale is English.
            return FromLocale(value) ?? "en";
        }
        var culture = uiCulture?.TwoLetterISOLanguageName;
        return culture is { Length: 2 } && culture != "iv" ? culture.ToLowerInvariant() : "en";
    }

    /// <summary>"de_DE.UTF-8" gives "de"; "C", "POSIX" and anything without two leading letters give null.</summary>
    private static string? FromLocale(string locale)
    {
        if (locale.Length < 2 || !char.IsAsciiLetter(locale[0]) || !char.IsAsciiLetter(locale[1])) return null;
        if (locale.Length > 2 && char.IsAsciiLetter(locale[2])) return null; // "POSIX", three-letter codes
        return locale[..2].ToLowerInvariant();
    }
}
