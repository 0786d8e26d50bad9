using System.Text;
using Quillet.Engine.Logging;

namespace Quillet.Prompts;

/// <summary>
/// Reads a text table: one entry a line, the key before the first comma and the text after it (so the
/// text may hold commas). Fields are quoted as spreadsheets write them (RFC 4180): a field in quotes may hold
/// commas and line breaks, and a doubled quote inside it is one quote; a quote inside a field that does not
/// start with one is an ordinary character. The two characters backslash and n become a line break. Lines end
/// in LF, CRLF or CR; a byte-order mark and blank lines are skipped. A line without a comma, a key given twice
/// or a quote never closed is a defect of the table: it is skipped with an error naming the table and the
/// line, and every other entry is kept (the first of a twice-given key).
/// </summary>
public static class TextTable
{
    public static Dictionary<string, string> Parse(string content, string tableName)
    {
        ArgumentNullException.ThrowIfNull(content);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var key = new StringBuilder();
        var text = new StringBuilder();
        var i = content.Length > 0 && content[0] == '\uFEFF' ? 1 : 0;
        var line = 1;
        while (i < content.Length)
        {
            var startLine = line;
            var start = i;
            key.Clear();
            text.Clear();
            var field = key;
            var fieldStart = true;
            var quoted = false;
            var hasComma = false;
            // One record: up to a line end outside quotes.
            for (; i < content.Length; i++)
            {
                var c = content[i];
                if (quoted)
                {
                    if (c == '"')
                    {
                        if (i + 1 < content.Length && content[i + 1] == '"') { field.Append('"'); i++; }
                        else quoted = false;
                        continue;
                    }
                    if (c == '\r' || c == '\n')
                    {
                        if (c == '\r' && i + 1 < content.Length && content[i + 1] == '\n') i++;
                        line++;
                        field.Append('\n');
                        continue;
                    }
                    field.Append(c);
                    continue;
                }
                if (c == '\r' || c == '\n')
                {
                    if (c == '\r' && i + 1 < content.Length && content[i + 1] == '\n') i++;
                    line++;
                    i++;
                    break;
                }
                if (c == '"' && fieldStart)
                {
                    quoted = true;
                    fieldStart = false;
                    continue;
                }
                fieldStart = false;
                if (c == ',' && !hasComma)
                {
                    hasComma = true;
                    field = text;
                    fieldStart = true;
                    continue;
                }
                field.Append(c);
            }
            // A quote left open would swallow the rest of the table: only its own line is lost, and
            // reading goes on with the next one.
            if (quoted)
            {
                Defect(tableName, startLine, "a quote is not closed");
                i = AfterLineEnd(content, start);
                line = startLine + 1;
                continue;
            }
            AddEntry(table, key.ToString(), hasComma ? text.ToString() : null, tableName, startLine);
        }
        return table;
    }

    private static void AddEntry(Dictionary<string, string> table, string key, string? text, string tableName, int line)
    {
        if (text == null)
        {
            if (!string.IsNullOrWhiteSpace(key)) Defect(tableName, line, "no comma between key and text");
            return;
        }
        if (!table.TryAdd(key, text.Replace("\\n", "\n"))) Defect(tableName, line, $"the key {key} is given twice");
    }

    private static void Defect(string tableName, int line, string what) =>
        Log.Error($"Text table {tableName}, line {line}: {what}; the line is skipped");

    /// <summary>Where the line after the one starting at start begins.</summary>
    private static int AfterLineEnd(string content, int start)
    {
        for (var i = start; i < content.Length; i++)
        {
            var c = content[i];
            if (c == '\n') return i + 1;
            if (c == '\r') return i + 1 < content.Length && content[i + 1] == '\n' ? i + 2 : i + 1;
        }
        return content.Length;
    }
}
