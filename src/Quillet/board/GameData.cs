namespace Quillet.Data;

/// <summary>The game's tuning record ("Data/Game/GameData").</summary>
public class GameData
{
    /// <summary>Seconds of doubled income that one rewarded advert adds.</summary>
    public int CurrencyMultiplierDurationInSeconds = 7200;

    /// <summary>Where the error scene's "contact support" mail goes.</summary>
    public string SupportEmail = "support@hollyhockhills.example";
}
