
using Quillet.SaveData;

namespace Quillet.Shell;

/// <summary>The numbered fixes that bring older save files up to date; the save manager takes each kind as a list.</summary>
public class DataFixInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        Container.Bind<IPlayerDataFix>().To<V0001CurrencyMultiplierDataFix>().AsSingle().NonLazy();
        Container.Bind<IPlayerDataFix>().To<V0002PurchaseCountDataFix>().AsSingle().NonLazy();
        Container.Bind<IPlayerSettingsFix>().To<V0002PrivacyPolicyAgreementFix>().AsSingle().NonLazy();
    }
}
