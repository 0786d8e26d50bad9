using System.Buffers;
using System.Text;
using Newtonsoft.Json;

namespace Quillet.SaveData;

/// <summary>
/// Writes a record's JSON (the same text as <see cref="SaveDataJson.Serialize"/>) as UTF-8 into a buffer kept
/// between saves, with one serializer for all of them and pooled character buffers: a save every second should
/// not leave kilobytes of garbage behind each time. One encoder serves one thread (the game's main thread).
/// </summary>
public sealed class SaveDataEncoder
{
    private readonly JsonSerializer serializer = JsonSerializer.Create(SaveDataJson.Settings);
    private readonly MemoryStream buffer = new(4096);
    private readonly StreamWriter writer;

    public SaveDataEncoder() => writer = new StreamWriter(buffer, new UTF8Encoding(false), 4096, leaveOpen: true);

    /// <summary>The record as UTF-8 JSON; valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(object record)
    {
        buffer.SetLength(0);
        using (var json = new JsonTextWriter(writer) { CloseOutput = false, ArrayPool = CharPool.Instance, Culture = SaveDataJson.Settings.Culture! })
        {
            json.Formatting = Formatting.None;
            serializer.Serialize(json, record);
        }
        writer.Flush();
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
