
namespace Quillet.Store;

/// <summary>The coin store of the main scene: purchases, the free item for a video, the store view and its button.</summary>
public class StoreInstaller : Engine.Container.Installer
{
    private readonly StoreSceneObjects store;

    public StoreInstaller(StoreSceneObjects store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
    }

    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<ShopBuyCommand>().AsSingle();
        Container.Bind<IShopButton>().To<ShopButton>().FromInstance(store.ShopButton);
        Container.Bind<StoreView>().FromInstance(store.StoreView);
        Container.Bind<ShopFreeItemCommand>().AsSingle();
        Container.BindFactory<StoreItemView.Factory>().FromTemplate(StoreItemTemplate.Path);
        Container.Bind<StoreCommands>().AsSingle();
        Container.Bind<StoreCatalogue>().AsSingle();
        Container.Bind<StoreEntries>().AsSingle();
    }
}
