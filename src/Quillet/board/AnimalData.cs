using Newtonsoft.Json;

namespace Quillet.Board;

/// <summary>
/// One animal of a world's catalogue. Its <see cref="Level"/> is rewritten by the animal set on every
/// fetch (the position in the world's list), so the coin rate and price always follow that position.
/// </summary>
public class AnimalData
{
    /// <summary>Coins per second that one animal earns, by level − 1. Kept as the designers tuned it,
    /// not computed, so a rounding change can never move a player's income.</summary>
    public static readonly float[] CurrencyGeneration =
    [
        1f, 3f, 9f, 27f, 81f, 243f, 608f, 1519f, 3797f, 9492f,
        23730f, 47461f, 94922f, 189844f, 379688f, 759375f, 1518750f, 3037500f, 6075000f, 12150000f,
        24300000f, 48600000f, 97200000f, 194400000f, 388800000f, 777600000f, 1555200000f, 3110400000f, 6220800000f, 12441600000f,
        24883200000f, 49766400000f, 99532800000f, 199065600000f, 398131200000f, 796262400000f, 1592524800000f, 3185049600000f, 6370099200000f, 12740198400000f,
    ];

    private const float BaseCurrencyCost = 4500f;
    private const float CurrencyCostGrowth = 2.7f;

    /// <summary>The English name, shown where the text table has no <see cref="NameKey"/> (and in the log).</summary>
    public string AnimalName { get; set; } = "";

    /// <summary>The text key of the animal's name in the player's language: "ANIMAL_" and the picture's file
    /// name ("Images/Animals/baby-chick" gives "ANIMAL_BABY_CHICK"); null for an animal without a picture.</summary>
    [JsonIgnore]
    public string? NameKey =>
        string.IsNullOrEmpty(Sprite) ? null : "ANIMAL_" + System.IO.Path.GetFileName(Sprite).ToUpperInvariant().Replace('-', '_');

    /// <summary>Asset path of the animal's picture, such as "Sprites/Animals/Xmas/penguin".</summary>
    public string? Sprite { get; set; }

    /// <summary>1-based level; never trusted from the asset (see the animal set).</summary>
    public int Level { get; set; }

    public bool ShowInStore { get; set; } = true;

    /// <summary>Uniform scale of the picture on a tile.</summary>
    public float SpriteScalingFactor { get; set; } = 1f;

    /// <summary>When set the store price is <see cref="FixedCurrencyCost"/>.</summary>
    public bool FixedPrice { get; set; }

    public float FixedCurrencyCost { get; set; } = 100f;

    /// <summary>Coins per second one animal of this level earns.</summary>
    [JsonIgnore]
    public float CurrencyGeneratedPerSecond
    {
        get
        {
            if (Level < 1 || Level > CurrencyGeneration.Length)
                throw new InvalidOperationException(
                    $"No coin rate for animal '{AnimalName}' at level {Level}: levels run from 1 to {CurrencyGeneration.Length}");
            return CurrencyGeneration[Level - 1];
        }
    }

    /// <summary>Base store price: the fixed price, or 4500 × 2.7^(level − 2) in single precision.</summary>
    [JsonIgnore]
    public float CurrencyCost => FixedPrice ? FixedCurrencyCost : BaseCurrencyCost * MathF.Pow(CurrencyCostGrowth, Level - 2);
}
