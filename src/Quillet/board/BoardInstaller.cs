
namespace Quillet.Board;

/// <summary>The merge board of the main scene: stuck detection, spawning, gifts, the camera fit, the animal set,
/// the tiles and the board itself.</summary>
public class BoardInstaller : Engine.Container.Installer
{
    /// <summary>The scene's root object that holds the tiles.</summary>
    public const string AnimalsGroup = "Animals";

    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<StuckDetector>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<TileSpawner>().AsSingle();
        Container.BindInterfacesAndSelfTo<GiftClickHandler>().AsSingle();
        Container.Bind<IGiftTypeGenerator>().To<GiftTypeGenerator>().AsSingle();
        Container.Bind<BoardClearance>().AsSingle();
        Container.BindInterfacesAndSelfTo<ZoomCameraToFitCommand>().AsSingle();
        Container.Bind<IAnimalSet>().To<AnimalSet>().AsSingle().FromFactory<AnimalSetFactory>();
        Container.Bind<TileSpawnProgress>().AsTransient().FromComponentInHierarchy();
        Container.BindFactory<AnimalTile.Factory>().FromTemplate(BoardTemplates.AnimalTile, AnimalsGroup);
        Container.Bind<ISnapGrid>().To<SnapGrid>().AsSingle().FromFactory<SnapGridFactory>();
    }
}
