
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Shell;

/// <summary>The numbered fixes that bring older save files up to date; the save manager takes each kind as a list.</summary>
public class DataFixInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        Container.Bind<IPlayerDataFix>().To<V0001CurrencyMultiplierDataFix>().AsSingle().NonLazy();
        Container.Bind<IPlayerDataFix>().To<V0002PurchaseCountDataFix>().AsSingle().NonLazy();
        // File storage is a scene service; this fix only checks which files exist, so it has its own.
        Container.Bind<IPlayerSettingsFix>().To<V0002PrivacyPolicyAgreementFix>().AsSingle()
            .FromMethod(c => new V0002PrivacyPolicyAgreementFix(new FileIO(), c.Resolve<DataDirectory>())).NonLazy();
    }
}
