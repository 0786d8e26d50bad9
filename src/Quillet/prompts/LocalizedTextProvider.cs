using Quillet.Engine.Backend;
using Quillet.Engine.Resources;
using Quillet.Shared;

namespace Quillet.Prompts;

/// <summary>
/// The player's texts by key, in the language of the game data's override or, on "auto", of the device.
/// Each scene makes its own provider and reads its table anew; the language is the same for all of them.
/// A key the table lacks shows as the key between dollar signs, so a missing text is seen, not blank.
/// </summary>
public class LocalizedTextProvider : ITextLanguage
{
    public const string TablePath = "Strings/{0}";
    private readonly Dictionary<string, string> localStrings;

    public LocalizedTextProvider(GameData gameData, AssetStore assets, IBackend backend)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(backend);
        var language = gameData.LanguageOverride;
        if (language == Language.auto || !Enum.IsDefined(language)) language = FromSystemLanguage(backend.SystemLanguage);
        CurrentLanguage = language;
        var path = string.Format(TablePath, language);
        var file = assets.TextFile(path);
        // A defective line is skipped with an error naming it; every other text still shows.
        localStrings = TextTable.Parse(File.ReadAllText(file), Path.GetRelativePath(assets.Root, file).Replace('\\', '/'));
    }

    /// <summary>The language of this provider's table: the override, or the device's.</summary>
    public Language CurrentLanguage { get; }

    /// <summary>The table of the current language.</summary>
    public IReadOnlyDictionary<string, string> LocalStrings => localStrings;

    public string GetLocalString(string stringKey) =>
        stringKey != null && localStrings.TryGetValue(stringKey, out var text) ? text : $"${stringKey}$";

    /// <summary>"fr", "fr-CA", "fr_FR.UTF-8" or "French" give French; German likewise; anything else English.</summary>
    public static Language FromSystemLanguage(string? systemLanguage)
    {
        var name = (systemLanguage ?? "").Trim().ToLowerInvariant();
        if (name is "french" or "français" or "francais" || IsCode(name, "fr")) return Language.fr;
        if (name is "german" or "deutsch" || IsCode(name, "de")) return Language.de;
        return Language.en;
    }

    /// <summary>For editing tools: the keys of the English table, in table order.</summary>
    public static List<string> GetTokenIds(AssetStore assets)
    {
        var path = string.Format(TablePath, Language.en);
        return TextTable.Parse(assets.LoadText(path), path).Keys.ToList();
    }

    private static bool IsCode(string name, string code) =>
        name == code || (name.StartsWith(code, StringComparison.Ordinal) && name.Length > 2 && name[2] is '-' or '_' or '.');
}
