namespace Quillet.Installer;

/// <summary>
/// The application-wide advertising services. The rewarded-ad provider (shared, eager, with its
/// per-frame hook) is bound here once it exists.
/// </summary>
public class AdsInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        // IRewardedAdProvider + ITickable: AdMobRewardedAdProvider
    }
}
