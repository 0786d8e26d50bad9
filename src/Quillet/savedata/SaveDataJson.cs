using System.Globalization;
using Newtonsoft.Json;

namespace Quillet.SaveData;

/// <summary>
/// The JSON form of the save files: one line, members in declaration order, clock times with their
/// offset, enums as numbers. Reading skips unknown members and nulls, so absent members keep the
/// values of a new record.
/// </summary>
public static class SaveDataJson
{
    public static readonly JsonSerializerSettings Settings = new()
    {
        Formatting = Formatting.None,
        Culture = CultureInfo.InvariantCulture,
        NullValueHandling = NullValueHandling.Ignore,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        DateParseHandling = DateParseHandling.DateTime,
        DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        FloatFormatHandling = FloatFormatHandling.String,
        TypeNameHandling = TypeNameHandling.None,
        Converters = { new SaveDataTimeConverter() },
    };

    public static string Serialize(object record) => JsonConvert.SerializeObject(record, Settings);

    /// <summary>The record in the text; null for an empty text or a bare null. Malformed text throws.</summary>
    public static T? Deserialize<T>(string text) where T : class => JsonConvert.DeserializeObject<T>(text, Settings);
}
