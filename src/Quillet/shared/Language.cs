namespace Quillet.Shared;

/// <summary>Text languages; the member names are also the names of the text tables.</summary>
public enum Language
{
    auto = 0,
    en = 1,
    de = 2,
    fr = 3,
}
