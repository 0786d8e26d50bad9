using Newtonsoft.Json;

namespace Quillet.SaveData;

/// <summary>
/// Save-file times: written as the writer's ISO form (clock times with their offset, the zero time
/// without); a time read in UTC ("Z") is turned into local time like any other offset time, so it
/// compares correctly with the clock.
/// </summary>
public sealed class SaveDataTimeConverter : JsonConverter<DateTime>
{
    public override void WriteJson(JsonWriter writer, DateTime value, JsonSerializer serializer) => writer.WriteValue(value);

    public override DateTime ReadJson(JsonReader reader, Type objectType, DateTime existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var value = reader.TokenType switch
        {
            JsonToken.Date when reader.Value is DateTime time => time,
            JsonToken.Date when reader.Value is DateTimeOffset offset => offset.LocalDateTime,
            _ => throw new JsonSerializationException($"Expected a time, found {reader.TokenType} '{reader.Value}'"),
        };
        return value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : value;
    }
}
