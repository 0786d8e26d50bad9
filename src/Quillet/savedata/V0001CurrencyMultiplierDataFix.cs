
/*
 * Converts one player record in place, measuring time used up to the last exit rather than to the
 * present.
 */
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>Old records stored when the income doubler started; turn that into when it ends.</summary>
public sealed class V0001CurrencyMultiplierDataFix : IPlayerDataFix
{
    private readonly GameData gameData;

    public V0001CurrencyMultiplierDataFix(GameData gameData) => this.gameData = gameData;

    public int Version => 1;

    public void Apply(IPlayerData data)
    {
        Log.Info("Applying fix for currency multiplier data");
        var elapsed = (data.LastExitTime - data.LastCurrencyMultplier).TotalSeconds;
        var duration = gameData.CurrencyMultiplierDurationInSeconds;
        // With a duration of 100 and 30 seconds elapsed, the end falls 70 seconds after the exit;
        // once run out, the end time stays untouched.
        if (elapsed < duration) data.CurrencyMultiplierEndTime = data.LastExitTime.AddSeconds(duration - elapsed);
        data.LastCurrencyMultplier = DateTime.MinValue;
    }
}
