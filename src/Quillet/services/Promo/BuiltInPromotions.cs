namespace Quillet.Services.Promo;

/// <summary>
/// The promotion configuration shipped with the game (data asset "Data/Promo/BuiltInPromotions"), shown
/// while the server settings name no configuration address. Same form as a downloaded configuration.
/// </summary>
public class BuiltInPromotions : Dictionary<string, PromoConfig>
{
    public const string AssetPath = "Data/Promo/BuiltInPromotions";
}
