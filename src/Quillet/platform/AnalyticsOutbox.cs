using System.Globalization;
using System.Text;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json;
using Quillet.Engine.Logging;

namespace Quillet.Platform;

/// <summary>
/// The durable outbox of analytics events, "analytics-outbox.jsonl" in the data folder: one JSON object a line,
/// <c>{"time":"…Z","uid":"…","name":"…","params":[{"name":"…","value":"…"},…]}</c>, appended at the end; a written line is
/// never changed. Sent lines leave from the front, and past the size limit the oldest lines are dropped. A line
/// torn by a crash while it was being written is skipped with one warning. Safe to use from several threads.
/// </summary>
public sealed class AnalyticsOutbox
{
    public const string FileName = "analytics-outbox.jsonl";

    /// <summary>After dropping for room the outbox keeps this share of its limit, so the next event does not drop again.</summary>
    private const double KeepAfterDrop = 0.9;
    private const int ChunkSize = 64 * 1024;

    private readonly object gate = new();
    private readonly Func<long> maxBytes;
    private long removedFromFront;
    private bool warnedDamaged;

    /// <param name="path">The outbox file.</param>
    /// <param name="maxBytes">The size limit, read at every append.</param>
    public AnalyticsOutbox(string path, Func<long> maxBytes)
    {
        FilePath = path;
        this.maxBytes = maxBytes;
    }

    public string FilePath { get; }

    /// <summary>The outbox file's size in bytes (0 when there is none).</summary>
    public long Length
    {
        get
        {
            lock (gate) return File.Exists(FilePath) ? new FileInfo(FilePath).Length : 0;
        }
    }

    /// <summary>Appends the events in order and makes them durable; drops the oldest lines when past the limit.</summary>
    /// <exception cref="IOException">The file cannot be written; nothing of it is changed but a possibly torn last line.</exception>
    public void Append(IReadOnlyCollection<OutboxEvent> events)
    {
        if (events.Count == 0) return;
        var text = new StringBuilder();
        foreach (var e in events) text.Append(Serialize(e)).Append('\n');
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        lock (gate)
        {
            long length;
            using (var stream = Open(FileMode.OpenOrCreate, FileShare.Read))
            {
                // A crash while writing can leave a last line without its end; it must not swallow the first new line.
                if (stream.Length > 0)
                {
                    stream.Seek(-1, SeekOrigin.End);
                    if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
                }
                stream.Seek(0, SeekOrigin.End);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
                length = stream.Length;
            }
            var limit = maxBytes();
            if (limit > 0 && length > limit) DropOldest(length, (long)(limit * KeepAfterDrop), limit);
        }
    }

    /// <summary>The oldest events, at most <paramref name="maxEvents"/> of them and about <paramref name="maxBytes"/> bytes.</summary>
    public OutboxBatch ReadBatch(int maxEvents, int maxBytes)
    {
        lock (gate)
        {
            var events = new List<OutboxEvent>();
            if (!File.Exists(FilePath)) return new OutboxBatch(events, removedFromFront, false);
            using var stream = Open(FileMode.Open, FileShare.ReadWrite);
            long consumed = 0;
            foreach (var (line, end) in Lines(stream))
            {
                if (events.Count >= maxEvents || (events.Count > 0 && end > maxBytes)) break;
                if (TryParse(line) is { } e) events.Add(e);
                else WarnDamaged();
                consumed = end;
            }
            return new OutboxBatch(events, removedFromFront + consumed, consumed < stream.Length);
        }
    }

    /// <summary>Removes a batch's lines after its upload; lines already dropped meanwhile are not removed twice.</summary>
    public void Remove(OutboxBatch batch)
    {
        lock (gate)
        {
            var count = batch.End - removedFromFront;
            if (count > 0) RemoveFront(count);
        }
    }

    /// <summary>Every event of the outbox, oldest first (damaged lines left out).</summary>
    public List<OutboxEvent> ReadAll() => ReadBatch(int.MaxValue, int.MaxValue).Events.ToList();

    public static string Serialize(OutboxEvent e)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            json.WritePropertyName("time");
            json.WriteValue(e.UtcTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture));
            json.WritePropertyName("uid");
            json.WriteValue(e.Uid);
            json.WritePropertyName("name");
            json.WriteValue(e.Name);
            json.WritePropertyName("params");
            json.WriteStartArray();
            foreach (var p in e.Parameters)
            {
                json.WriteStartObject();
                json.WritePropertyName("name");
                json.WriteValue(p.Name);
                json.WritePropertyName("value");
                json.WriteValue(p.Value);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return text.ToString();
    }

    /// <summary>A line read back, or null when it is not a whole event.</summary>
    public static OutboxEvent? TryParse(string line)
    {
        try
        {
            var reader = new JsonTextReader(new StringReader(line)) { DateParseHandling = DateParseHandling.None };
            if (JToken.ReadFrom(reader) is not JObject o || reader.Read()) return null;
            if (o["time"] is not JValue { Type: JTokenType.String } time || o["name"] is not JValue { Type: JTokenType.String } name
                || o["params"] is not JArray list)
                return null;
            if (!DateTime.TryParse((string)time!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
                return null;
            var parameters = new List<AnalyticsParameter>(list.Count);
            foreach (var item in list)
            {
                if (item is not JObject p || p["name"] is not JValue { Type: JTokenType.String } n || p["value"] is not JValue { Type: JTokenType.String } v)
                    return null;
                parameters.Add(new AnalyticsParameter((string)n!, (string)v!));
            }
            // A line of an older game has no identifier: one made from the line itself stays the same at every try.
            var uid = o["uid"] is JValue { Type: JTokenType.String } u && ((string)u!).Length is > 0 and <= 64 ? (string)u! : LineUid(line);
            return new OutboxEvent(DateTime.SpecifyKind(utc, DateTimeKind.Utc), (string)name!, parameters, uid);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string LineUid(string line)
    {
        var hash = System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(line));
        hash[6] = (byte)((hash[6] & 0x0F) | 0x80); // a name-based UUID (version 8: our own hash)
        hash[8] = (byte)((hash[8] & 0x3F) | 0x80);
        return new Guid(hash.AsSpan(0, 16), bigEndian: true).ToString("D");
    }

    private void DropOldest(long length, long keep, long limit)
    {
        using var stream = Open(FileMode.Open, FileShare.ReadWrite);
        long cut = 0;
        var dropped = 0;
        foreach (var (_, end) in Lines(stream))
        {
            cut = end;
            dropped++;
            if (length - cut <= keep) break;
        }
        stream.Dispose();
        RemoveFront(cut);
        Log.Warning($"The analytics outbox passed {limit} bytes: dropped its {dropped} oldest events");
    }

    /// <summary>Cuts the first bytes away: the rest goes to a new file that then replaces the outbox in one step.</summary>
    private void RemoveFront(long count)
    {
        var temporary = FilePath + ".tmp";
        using (var source = Open(FileMode.Open, FileShare.Read))
        {
            if (count >= source.Length)
            {
                source.SetLength(0);
                source.Flush(flushToDisk: true);
                removedFromFront += count;
                return;
            }
            source.Seek(count, SeekOrigin.Begin);
            // Created fresh: a link planted under the temporary name is removed, never written through.
            using var target = new FileStream(SafeFile.CreateFresh(temporary), FileAccess.Write);
            source.CopyTo(target);
            target.Flush(flushToDisk: true);
        }
        File.Move(temporary, FilePath, overwrite: true);
        removedFromFront += count;
    }

    /// <summary>Each line of the stream from its start, with the position after it; a last line without its end counts too.</summary>
    private static IEnumerable<(string Line, long End)> Lines(Stream stream)
    {
        stream.Seek(0, SeekOrigin.Begin);
        var buffer = new byte[ChunkSize];
        var line = new MemoryStream();
        long position = 0;
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            var start = 0;
            for (var i = 0; i < read; i++)
            {
                if (buffer[i] != '\n') continue;
                line.Write(buffer, start, i - start);
                position += i - start + 1;
                yield return (Encoding.UTF8.GetString(line.GetBuffer(), 0, (int)line.Length), position);
                line.SetLength(0);
                start = i + 1;
            }
            line.Write(buffer, start, read - start);
            position += read - start;
        }
        if (line.Length > 0) yield return (Encoding.UTF8.GetString(line.GetBuffer(), 0, (int)line.Length), position);
    }

    /// <summary>
    /// The outbox opened for reading and writing (which never waits on a pipe), and refused with an
    /// <see cref="IOException"/> unless it is a plain file: a link (say to a device that swallows or never ends)
    /// or a pipe under its name would lose events or hang the writer and the game's quit with it.
    /// </summary>
    private FileStream Open(FileMode mode, FileShare share)
    {
        var info = new FileInfo(FilePath);
        if (info.Exists && info.LinkTarget != null) throw new IOException($"{FileName} is a link to {info.LinkTarget}, not the game's outbox");
        var stream = new FileStream(FilePath, mode, FileAccess.ReadWrite, share);
        if (stream.CanSeek) return stream;
        stream.Dispose();
        throw new IOException($"{FileName} is not a plain file (a pipe or device)");
    }

    private void WarnDamaged()
    {
        if (warnedDamaged) return;
        warnedDamaged = true;
        Log.Warning($"{FileName}: skipped a damaged line (the game probably stopped while writing it)");
    }
}
