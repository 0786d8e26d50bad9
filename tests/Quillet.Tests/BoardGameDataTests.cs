/*
 * Pins down the GameData record: the values a fresh one holds, how an environment is looked up by
 * name, and how JSON is laid over the defaults. The first four tests need no engine and work on
 * records built in place or parsed from a literal. The last one loads the shipped data through a
 * headless host, so it also fails when the asset moves or its values leave the playable range.
 */
using Newtonsoft.Json;
using Quillet.Engine.Headless;
using Quillet.Shared;

namespace Quillet.Tests;

public class BoardGameDataTests
{
    private static EnvironmentConfig Env(string name) => new() { EnvironmentName = name };

    [Fact]
    public void NewRecordCarriesTheDefaults()
    {
        var d = new GameData();
        Assert.Equal(3600, GameData.SecondsInHour);
        // Exact float equality is fine here, because both sides come from literals and no
        // arithmetic is involved.
        Assert.Equal((0.4f, 2f, 0.1f, 3f), (d.MoreGiftUnlockChance2, d.CurrencyMultiplier, d.OfflineCurrencyGenerationFactor, d.OfflineCurrencyGenerationMaxHours));
        Assert.Equal((7200, 28800, 7200, 3000, 4, 6),
            (d.CurrencyMultiplierDurationInSeconds, d.CurrencyMultiplierLimitInSeconds, d.SpecialGiftDurationInSeconds,
             d.MergeComboDurationMS, d.StoreUnlockThreshold, d.CurrencyDoublerUnlockThreshold));
        Assert.Empty(d.EnvironmentConfigs);
        Assert.Equal(Language.auto, d.LanguageOverride);
        Assert.Equal(int.MaxValue, d.NightLowfenUnlockLevel);
        Assert.Equal("", d.PrivacyPolicyURL); // no web page unless the operator sets one
    }

    [Fact]
    public void EnvironmentLookupTakesTheFirstOfItsName()
    {
        var firstProd = Env("prod");
        // Two entries share the name prod. Assert.Same compares references, so returning the entry
        // at index 2 instead of index 1 would fail. Calling the lookup without an argument means
        // prod.
        var d = new GameData { EnvironmentConfigs = [Env("dev"), firstProd, Env("prod")] };
        Assert.Same(firstProd, d.GetEnvironmentConfig());
        Assert.Same(d.EnvironmentConfigs[0], d.GetEnvironmentConfig("dev"));
    }

    [Fact]
    public void MissingEnvironmentIsAnError()
    {
        // Prod differs from prod by case alone, so this also proves that the lookup is
        // case-sensitive.
        var d = new GameData { EnvironmentConfigs = [Env("dev"), Env("Prod")] };
        Assert.Contains("prod", Assert.Throws<InvalidOperationException>(() => d.GetEnvironmentConfig()).Message);
        Assert.Throws<InvalidOperationException>(() => d.GetEnvironmentConfig("staging"));
    }

    [Fact]
    public void JsonKeepsDefaultsForMissingFieldsAndReadsLanguageByName()
    {
        // The inner key starts with a lower-case letter and still fills EnvironmentName, while the
        // integer 3 is read into a float.
        var d = JsonConvert.DeserializeObject<GameData>("""
            { "CurrencyMultiplier": 3, "LanguageOverride": "de", "EnvironmentConfigs": [ { "environmentName": "prod" } ] }
            """)!;
        Assert.Equal(3f, d.CurrencyMultiplier);
        Assert.Equal(Language.de, d.LanguageOverride);
        Assert.Equal(7200, d.SpecialGiftDurationInSeconds);
        Assert.Equal("prod", d.GetEnvironmentConfig().EnvironmentName);
    }

    [Fact]
    public void ShippedGameDataLoadsByItsPathAndOffersTheNightWorldInPlay()
    {
        var host = new Quillet.Engine.Headless.HeadlessHost();
        var d = host.Engine.Assets.LoadData<GameData>("Data/Game/GameData");
        // The default level is int.MaxValue, so falling within 2 to 40 shows that the shipped file
        // sets the field itself.
        Assert.InRange(d.NightLowfenUnlockLevel, 2, 40);
        Assert.True(d.PrivacyPolicyURL == "" || d.PrivacyPolicyURL.StartsWith("https://", StringComparison.Ordinal));
        Assert.Equal("prod", d.GetEnvironmentConfig().EnvironmentName);
        Assert.Equal(new GameData().CurrencyMultiplierDurationInSeconds, d.CurrencyMultiplierDurationInSeconds);
    }
}
