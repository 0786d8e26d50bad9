namespace Quillet.Services.Promo;

/// <summary>Whose store a promotion's entries are for: Google on Android, Apple everywhere else (the desktop too).</summary>
public enum PromoPlatform
{
    Google = 0,
    Apple = 1,
}
