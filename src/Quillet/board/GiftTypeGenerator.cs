using System.Globalization;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>
/// Draws what a gift comes out as: a type a few below the highest unlocked animal at best (the cap), spread
/// over a range below that, and drawn towards the low end the nearer the player is to the end of the animal
/// set. Never below two types above the bundle level. Caps and ranges are server settings.
/// </summary>
public class GiftTypeGenerator : IGiftTypeGenerator
{
    /// <summary>How far above the bundle level the lowest gift lies.</summary>
    public const int LowestAboveBundle = 2;

    private readonly IServerSettings serverSettings;
    private readonly ISaveManager saveManager;
    private readonly IAnimalSet animalSet;
    private readonly Func<float> randomValue;

    /// <summary>With <paramref name="randomValue"/> a test decides the draws (values in [0, 1]).</summary>
    public GiftTypeGenerator(IServerSettings serverSettings, ISaveManager saveManager, IAnimalSet animalSet,
        Func<float>? randomValue = null)
    {
        Exceptions.ThrowIfNull(serverSettings, "GiftTypeGenerator needs the IServerSettings");
        Exceptions.ThrowIfNull(saveManager, "GiftTypeGenerator needs the SaveManager");
        Exceptions.ThrowIfNull(animalSet, "GiftTypeGenerator needs the animal set");
        this.serverSettings = serverSettings;
        this.saveManager = saveManager;
        this.animalSet = animalSet;
        this.randomValue = randomValue ?? new Random().NextSingle; // its own sequence, shared with nothing
    }

    public int MaxUpgradeType => saveManager.PlayerData.MaxUnlockLevel - serverSettings.GiftUpgradeCap + 1;

    public int Generate(ContainerType containerType)
    {
        var (range, initialCap) = containerType switch
        {
            ContainerType.Gift => (serverSettings.GiftBasketRange, serverSettings.GiftBasketCap),
            ContainerType.SpecialDelivery => (serverSettings.SpecialDeliveryRange, serverSettings.SpecialDeliveryCap),
            _ => throw new ArgumentOutOfRangeException(nameof(containerType), containerType, "Only gift baskets and special deliveries hold a surprise"),
        };
        var max = saveManager.PlayerData.MaxUnlockLevel;
        var low = saveManager.Settings.MinBundle + LowestAboveBundle;

        var cap = initialCap < max - low ? initialCap : Math.Max(1, max - low - 1);
        var a = 1f - (float)max / animalSet.Size;
        var weighting = a + randomValue() * (1f - a);
        Log.Info("cap: " + cap + ", range: " + range + ", weighting: " + weighting.ToString(CultureInfo.InvariantCulture));

        var top = Math.Max(low, max - cap);
        float bottom = Math.Max(low, top - range);
        var from = bottom - 0.49f;
        var span = top + 0.49f - from;
        return (int)MathF.Round(from + weighting * (randomValue() * span), MidpointRounding.ToEven);
    }
}
