/*
 * Reads and writes the Title and Caption of a PromoConfig as a JSON object keyed by language name.
 * A malformed text throws JsonSerializationException, a JsonException, so PromoProvider's parse
 * rejects the whole configuration.
 */
using Newtonsoft.Json.Linq;
using Newtonsoft.Json;
using Quillet.Shared;

namespace Quillet.Services.Promo;

/// <summary>
/// Reads a downloaded text with its translations ({"en": "...", "de": "..."}). Languages the game has no text
/// table for are skipped, so a configuration written for more languages still reads.
/// </summary>
public sealed class LocalizedStringConverter : JsonConverter<LocalizedString>
{
    public override LocalizedString? ReadJson(JsonReader reader, Type objectType, LocalizedString? existingValue, bool hasExistingValue,
        JsonSerializer serializer)
    {
        var token = JToken.ReadFrom(reader);
        // JSON null becomes an empty text, so the property is not set to null.
        if (token.Type == JTokenType.Null) return new LocalizedString();
        if (token is not JObject entries) throw new JsonSerializationException($"A text with translations must be a JSON object, not {token.Type}");
        var text = new LocalizedString();
        foreach (var (key, value) in entries)
        {
            // Enum.TryParse also accepts numbers, so "1" would pass as a language without the
            // letter test. Matching is case-sensitive, and skipped keys may hold a value of any
            // type.
            if (key.Length == 0 || !char.IsLetter(key[0]) || !Enum.TryParse<Language>(key, false, out var language) || language == Language.auto) continue;
            if (value?.Type != JTokenType.String) throw new JsonSerializationException($"The '{key}' text must be a string");
            text[language] = value.Value<string>()!;
        }
        return text;
    }

    public override void WriteJson(JsonWriter writer, LocalizedString? value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        // A null text is written as {}, which reads back as an empty one.
        foreach (var (language, text) in value ?? new LocalizedString())
        {
            writer.WritePropertyName(language.ToString());
            writer.WriteValue(text);
        }
        writer.WriteEndObject();
    }
}
