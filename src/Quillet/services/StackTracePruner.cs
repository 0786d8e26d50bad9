namespace Quillet.Services;

/// <summary>
/// Shortens error texts for reports: a stack trace down to the game's own frames without argument lists, line
/// numbers or folders, and an error message down to its kind. Two reports of the same fault from different lines
/// of a file or different builds then read alike and are counted as one.
/// </summary>
public static class StackTracePruner
{
    /// <summary>The root namespace of the game's code.</summary>
    public const string OwnCodePrefix = "Quillet";

    public static string PruneStackTrace(string orig)
    {
        var lines = orig.Split('\n');
        var result = new System.Text.StringBuilder();
        var first = -1;
        string? firstCleaned = null;
        var previous = "";
        for (var i = 0; i < lines.Length; i++)
        {
            var cleaned = CleanLine(lines[i]);
            if (cleaned.StartsWith(OwnCodePrefix, StringComparison.Ordinal))
            {
                result.Append(ReduceLine(cleaned).Trim()).Append('\n');
                if (first < 0)
                {
                    first = i;
                    firstCleaned = previous;
                }
            }
            previous = cleaned;
        }
        if (result.Length == 0) return orig.Trim();
        // The frame just before the game's first own frame (the engine or runtime call that failed) stays as a hint.
        if (first > 0) result.Insert(0, firstCleaned + "\n");
        return result.ToString().Trim();
    }

    public static string CleanLine(string line)
    {
        line = line.Replace(": ", "");
        line = PruneBetween(line, '(', ')');
        line = PruneBetween(line, '(', ')');
        line = PruneBetween(line, '[', ']');
        var slash = line.LastIndexOf('/');
        if (line.IndexOf('/') > 0 && slash >= 0) line = line[(slash + 1)..];
        return line.Trim();
    }

    public static string PruneBetween(string str, char c1, char c2)
    {
        var i = str.IndexOf(c1);
        if (i < 0) return str;
        var j = str.IndexOf(c2, i + 1);
        if (j <= i) return str;
        return str[..i] + str[(j + 1)..];
    }

    /// <summary>Quillet.Board.SnapGrid.Merge becomes .SnapGrid.Merge: the root and subsystem names carry nothing.</summary>
    public static string ReduceLine(string line)
    {
        var firstDot = line.IndexOf('.');
        var secondDot = firstDot < 0 ? -1 : line.IndexOf('.', firstDot + 1);
        return secondDot >= 0 ? line[secondDot..].Trim() : line.Trim();
    }

    /// <summary>"NullReferenceException: Object reference not set" becomes "NullReference".</summary>
    public static string PruneCondition(string orig)
    {
        var colon = orig.IndexOf(':');
        var text = colon > 0 ? orig[..colon] : orig;
        return text.Replace("Exception", "").Trim();
    }
}
