namespace Quillet.Shared;

/// <summary>The language the player's texts are shown in (the text provider's), for services below the texts that show downloaded translations.</summary>
public interface ITextLanguage
{
    Language CurrentLanguage { get; }
}
