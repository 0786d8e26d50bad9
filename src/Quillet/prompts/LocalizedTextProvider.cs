using Quillet.Data;

namespace Quillet.Util.Locale;

/// <summary>
/// The player's texts by key, in the language of the game data's override or, on "auto", of the device.
/// Each scene makes its own provider and reads its table anew; the language is the same for all of them.
/// A key the table lacks shows as the key between dollar signs, so a missing text is seen, not blank.
/// </summary>
public class LocalizedTextProvider
{
    public const string TablePath = "Strings/{0}";
    private static Language currentLanguage = Language.auto;
    private readonly Dictionary<string, string> localStrings;

    public LocalizedTextProvider(GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        var language = gameData.LanguageOverride;
        if (language == Language.auto || !Enum.IsDefined(language)) language = DetectLanguage();
        currentLanguage = language;
        var path = string.Format(TablePath, language);
        localStrings = TextTable.Parse(Engine.Engine.Current.Assets.LoadText(path), path);
    }

    /// <summary>The language in force for the whole run; auto until the first provider is made.</summary>
    public static Language CurrentLanguage => currentLanguage;

    /// <summary>The table of the current language.</summary>
    public IReadOnlyDictionary<string, string> LocalStrings => localStrings;

    public string GetLocalString(string stringKey) =>
        stringKey != null && localStrings.TryGetValue(stringKey, out var text) ? text : $"${stringKey}$";

    /// <summary>An animal's name in the current language; its English name where the table has none.</summary>
    public string GetAnimalName(AnimalData animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        return animal.NameKey is { } key && localStrings.TryGetValue(key, out var name) ? name : animal.AnimalName;
    }

    /// <summary>The language the device's system language maps to: French, German, else English.</summary>
    public static Language DetectLanguage() => FromSystemLanguage(Engine.Engine.Current.Backend.SystemLanguage);

    /// <summary>"fr", "fr-CA", "fr_FR.UTF-8" or "French" give French; German likewise; anything else English.</summary>
    public static Language FromSystemLanguage(string? systemLanguage)
    {
        var name = (systemLanguage ?? "").Trim().ToLowerInvariant();
        if (name is "french" or "français" or "francais" || IsCode(name, "fr")) return Language.fr;
        if (name is "german" or "deutsch" || IsCode(name, "de")) return Language.de;
        return Language.en;
    }

    /// <summary>For editing tools: the keys of the English table, in table order.</summary>
    public static List<string> GetTokenIds()
    {
        var path = string.Format(TablePath, Language.en);
        return TextTable.Parse(Engine.Engine.Current.Assets.LoadText(path), path).Keys.ToList();
    }

    private static bool IsCode(string name, string code) =>
        name == code || (name.StartsWith(code, StringComparison.Ordinal) && name.Length > 2 && name[2] is '-' or '_' or '.');

    /// <summary>Tests start each run afresh.</summary>
    internal static void ResetLanguage() => currentLanguage = Language.auto;
}
