using System.Runtime.InteropServices;
using Quillet.Engine.Backend;
using Quillet.Engine.Resources;
using Quillet.Shared;

namespace Quillet.Prompts;

/// <summary>
/// The player's texts by key, in the language the player chose in the settings, else the game data's override,
/// else (both "auto") the device's. Each scene makes its own provider and reads its table anew, so a choice
/// made in the settings shows from the next scene on.
/// A key the table lacks shows as the key between dollar signs, so a missing text is seen, not blank.
/// </summary>
public class LocalizedTextProvider : ITextLanguage
{
    public const string TablePath = "Strings/{0}";
    private readonly Dictionary<string, string> localStrings;

    public LocalizedTextProvider(GameData gameData, AssetStore assets, IBackend backend,
        [Optional, DefaultParameterValue(null)] ISaveManager? saves)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(backend);
        var language = Choose(saves?.Settings?.Language ?? Language.auto, gameData.LanguageOverride, backend.SystemLanguage);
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

    /// <summary>The player's choice, else the designer's override, else the system's language; a value out of range counts as auto.</summary>
    public static Language Choose(Language playerChoice, Language designerOverride, string? systemLanguage)
    {
        if (playerChoice != Language.auto && Enum.IsDefined(playerChoice)) return playerChoice;
        if (designerOverride != Language.auto && Enum.IsDefined(designerOverride)) return designerOverride;
        return FromSystemLanguage(systemLanguage);
    }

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
