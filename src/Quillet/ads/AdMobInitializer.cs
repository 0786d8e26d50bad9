
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Ads;

/// <summary>Starts the ad network of this build through <see cref="AdMob.Init"/>; a build that fakes adverts has none to start.</summary>
public class AdMobInitializer : IAdNetworkInitializer
{
    private readonly AdMob adMob;
    private readonly IAdNetworkSdk? sdk;

    public AdMobInitializer(AdMob adMob, IAdNetworkSdk? sdk = null)
    {
        ArgumentNullException.ThrowIfNull(adMob);
        this.adMob = adMob;
        this.sdk = sdk;
    }

    public void Init()
    {
        if (sdk == null)
        {
            Log.Info("No ad network on this build: adverts are faked");
            return;
        }
        adMob.Init(sdk);
    }
}
