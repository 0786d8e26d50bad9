namespace Quillet.Shared;

/// <summary>A text that arrives with its translations (remote data): one entry per language.</summary>
public class LocalizedString : Dictionary<Language, string>
{
    /// <summary>The text in the given language (the text provider's), else the English one, else any entry, else empty.</summary>
    public string GetLocalized(Language language)
    {
        if (TryGetValue(language, out var text)) return text;
        if (TryGetValue(Language.en, out text)) return text;
        foreach (var entry in Values) return entry;
        return "";
    }
}
