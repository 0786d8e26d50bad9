
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>Store prices once rose too steeply; cap every animal's purchase count at one.</summary>
public sealed class V0002PurchaseCountDataFix : IPlayerDataFix
{
    public int Version => 2;

    public void Apply(IPlayerData data)
    {
        Log.Info("Applying fix for purchase count data");
        foreach (var key in data.PurchaseCounts.Keys.ToList())
            if (data.PurchaseCounts[key] > 1) data.PurchaseCounts[key] = 1;
    }
}
