using System.Globalization;
using Newtonsoft.Json;
using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>
/// Writes the records' tables keyed by number (the board's slots, the purchase counts) as the serializer would, key
/// for key the same text, without boxing every key and value on the way: a save every second should leave next to
/// no garbage. Only for writing; reading goes through the serializer.
/// </summary>
public sealed class SaveDataTableWriter : JsonConverter
{
    private static readonly string[] Keys = Enumerable.Range(0, 256).Select(k => k.ToString(CultureInfo.InvariantCulture)).ToArray();

    public override bool CanRead => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(Dictionary<int, int>) || objectType == typeof(Dictionary<int, TileData>);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        switch (value)
        {
            case Dictionary<int, int> counts:
                foreach (var (key, count) in counts)
                {
                    writer.WritePropertyName(Key(key));
                    writer.WriteValue(count);
                }
                break;
            case Dictionary<int, TileData> slots:
                foreach (var (key, tile) in slots)
                {
                    writer.WritePropertyName(Key(key));
                    if (tile == null)
                    {
                        writer.WriteNull();
                        continue;
                    }
                    writer.WriteStartObject();
                    writer.WritePropertyName(nameof(TileData.Type));
                    writer.WriteValue(tile.Type);
                    writer.WritePropertyName(nameof(TileData.ContainerType));
                    writer.WriteValue((int)tile.ContainerType);
                    writer.WriteEndObject();
                }
                break;
        }
        writer.WriteEndObject();
    }

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        throw new NotSupportedException("Only for writing");

    private static string Key(int key) => key >= 0 && key < Keys.Length ? Keys[key] : key.ToString(CultureInfo.InvariantCulture);
}
