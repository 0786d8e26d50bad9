using System.Text;

namespace Quillet.Platform;

/// <summary>
/// Takes what would name the player out of a text that leaves the machine: the home folder (in a path such as the
/// data folder or a stack trace's file names) becomes "~", and the login name, wherever it still stands as a word
/// of its own (another user's folder, a temporary path), becomes "user".
/// </summary>
public sealed class PersonalText
{
    public const string LoginReplacement = "user";

    /// <summary>The running user's home folder and login name.</summary>
    public static readonly PersonalText OfThisUser = new(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.UserName);

    private readonly string home;
    private readonly string login;

    public PersonalText(string? home, string? login)
    {
        this.home = (home ?? "").TrimEnd('/', '\\');
        // The root folder, or a login of one or two letters, would take out far more than the player's name.
        if (this.home.Length < 2) this.home = "";
        this.login = login is { Length: >= 3 } ? login : "";
    }

    public string Scrub(string text)
    {
        if (text.Length == 0) return text;
        if (home.Length > 0) text = ReplaceHome(text);
        if (login.Length > 0 && text.Contains(login, StringComparison.OrdinalIgnoreCase)) text = ReplaceLogin(text);
        return text;
    }

    /// <summary>Every place the home folder starts a path (followed by a separator or the path's end) becomes "~".</summary>
    private string ReplaceHome(string text)
    {
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var result = new StringBuilder();
        var from = 0;
        for (var at = text.IndexOf(home, comparison); at >= 0; at = text.IndexOf(home, from, comparison))
        {
            var end = at + home.Length;
            // "/home/ann" is not the start of "/home/anne".
            var longerName = end < text.Length && (char.IsLetterOrDigit(text[end]) || text[end] is '-' or '_' or '.');
            if (longerName) result.Append(text, from, end - from);
            else result.Append(text, from, at - from).Append('~');
            from = end;
        }
        return result.Append(text, from, text.Length - from).ToString();
    }

    private string ReplaceLogin(string text)
    {
        var result = new StringBuilder();
        var from = 0;
        for (var at = text.IndexOf(login, StringComparison.OrdinalIgnoreCase); at >= 0; at = text.IndexOf(login, from, StringComparison.OrdinalIgnoreCase))
        {
            var end = at + login.Length;
            var alone = (at == 0 || !char.IsLetterOrDigit(text[at - 1])) && (end == text.Length || !char.IsLetterOrDigit(text[end]));
            result.Append(text, from, at - from).Append(alone ? LoginReplacement : text.Substring(at, login.Length));
            from = end;
        }
        return result.Append(text, from, text.Length - from).ToString();
    }
}
