using System.Buffers;
using System.Text;
using Newtonsoft.Json;

namespace Quillet.SaveData;

/// <summary>
/// Writes a record's JSON (the same text as <see cref="SaveDataJson.Serialize"/>) as UTF-8 into a buffer kept
/// between saves, with one serializer and one JSON writer for all of them, pooled character buffers, and members and
/// tables written without boxing (<see cref="SaveDataRecordWriter"/>, <see cref="SaveDataTableWriter"/>): a save every second should not leave kilobytes of
/// garbage behind each time. One encoder serves one thread (the game's main thread).
/// </summary>
public sealed class SaveDataEncoder
{
    private readonly JsonSerializer serializer = JsonSerializer.Create(SaveDataJson.Settings);
    private readonly MemoryStream buffer = new(4096);
    private readonly StreamWriter writer;
    private readonly JsonTextWriter json;
    private readonly Dictionary<Type, SaveDataRecordWriter> records = new();

    public SaveDataEncoder()
    {
        serializer.Converters.Add(new SaveDataTableWriter());
        writer = new StreamWriter(buffer, new UTF8Encoding(false), 4096, leaveOpen: true);
        // One record after the other: each starts a new top-level value, with nothing between them.
        json = new JsonTextWriter(writer)
        {
            CloseOutput = false, ArrayPool = CharPool.Instance, Culture = SaveDataJson.Settings.Culture!, Formatting = Formatting.None,
        };
    }

    /// <summary>The record as UTF-8 JSON; valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(object record)
    {
        buffer.SetLength(0);
        var type = record.GetType();
        if (!records.TryGetValue(type, out var members)) records[type] = members = new SaveDataRecordWriter(type, serializer);
        members.Write(json, record, serializer);
        json.Flush();
        return new ReadOnlySpan<byte>(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Newtonsoft's character buffers, from the shared pool.</summary>
    private sealed class CharPool : IArrayPool<char>
    {
        public static readonly CharPool Instance = new();

        public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

        public void Return(char[]? array)
        {
            if (array != null) ArrayPool<char>.Shared.Return(array);
        }
    }
}
