using System.Text;

namespace Quillet.Util.Locale;

/// <summary>
/// Reads a text table: one entry a line, the key before the first comma and the text after it (so the
/// text may hold commas). Spreadsheet quoting is allowed: quote characters are dropped (they cannot be
/// shown), and a line break inside quotes belongs to the text. The two characters backslash and n become
/// a line break. Lines end in LF, CRLF or CR; a byte-order mark and blank lines are skipped. A line without
/// a comma or a key given twice is a defect of the table and fails, naming the table and the line.
/// </summary>
public static class TextTable
{
    public static Dictionary<string, string> Parse(string content, string tableName)
    {
        ArgumentNullException.ThrowIfNull(content);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var record = new StringBuilder();
        var i = content.Length > 0 && content[0] == '\uFEFF' ? 1 : 0;
        var line = 1;
        while (i < content.Length)
        {
            var startLine = line;
            record.Clear();
            var quoted = false;
            // One record: up to a line end outside quotes.
            for (; i < content.Length; i++)
            {
                var c = content[i];
                if (c == '"') quoted = !quoted;
                else if (c == '\r' || c == '\n')
                {
                    if (c == '\r' && i + 1 < content.Length && content[i + 1] == '\n') i++;
                    line++;
                    if (!quoted) { i++; break; }
                    record.Append('\n');
                    continue;
                }
                record.Append(c);
            }
            // A quote left open at the end of the table swallows the rest of it; say so rather than guess.
            if (quoted) throw new InvalidDataException($"Text table {tableName}, line {startLine}: a quote is not closed");
            AddEntry(table, record.ToString(), tableName, startLine);
        }
        return table;
    }

    private static void AddEntry(Dictionary<string, string> table, string record, string tableName, int line)
    {
        if (record.Length == 0 || string.IsNullOrWhiteSpace(record)) return;
        var comma = record.IndexOf(',');
        if (comma < 0) throw new InvalidDataException($"Text table {tableName}, line {line}: no comma between key and text");
        var key = record[..comma].Replace("\"", "");
        var text = record[(comma + 1)..].Replace("\"", "").Replace("\\n", "\n");
        if (!table.TryAdd(key, text)) throw new InvalidDataException($"Text table {tableName}, line {line}: the key {key} is given twice");
    }
}
