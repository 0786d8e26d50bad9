
using Quillet.Ads;
using Quillet.Analytics;
using Quillet.Board;
using Quillet.Config;
using Quillet.Economy;
using Quillet.Engine.Logging;
using Quillet.Prompts;
using Quillet.SaveData;
using Quillet.Services;
using Quillet.Shared;
using Quillet.Store;
using Quillet.Tutorial;
using Quillet.Views;

namespace Quillet.Shell;

/// <summary>
/// The main scene's services: each subsystem's installer in turn, with the scene objects its layout hands over,
/// and last the world loader, whose initialise hook runs the world's start-up sequence after every other.
/// </summary>
public class GameInstaller : Engine.Container.Installer
{
    private readonly AudioClips audioClips;
    private readonly MainSceneViews views;
    private readonly DayNightTransition transition;
    private readonly TutorialManager tutorialManager;
    private readonly StoreSceneObjects store;

    public GameInstaller(AudioClips audioClips, MainSceneViews views, DayNightTransition transition, TutorialManager tutorialManager,
        StoreSceneObjects store)
    {
        Exceptions.ThrowIfNull(audioClips, "GameInstaller needs the scene's AudioClips");
        Exceptions.ThrowIfNull(views, "GameInstaller needs the scene's views");
        Exceptions.ThrowIfNull(transition, "GameInstaller needs the scene's day/night transition");
        Exceptions.ThrowIfNull(tutorialManager, "GameInstaller needs the scene's TutorialManager");
        Exceptions.ThrowIfNull(store, "GameInstaller needs the scene's store");
        this.transition = transition;
        this.audioClips = audioClips;
        this.views = views;
        this.tutorialManager = tutorialManager;
        this.store = store;
    }

    public override void InstallBindings()
    {
        Container.Install(new ConfigInstaller(InstallerScope.MainScene, audioClips));
        Container.Install(new PromptsInstaller());
        Container.Install(new AnalyticsInstaller(InstallerScope.MainScene));
        Container.Install(new ViewsInstaller(InstallerScope.MainScene, views, transition));
        Container.Install(new EconomyInstaller());
        Container.Install(new ServicesInstaller(InstallerScope.MainScene));
        Container.Install(new BoardInstaller());
        Container.Install(new StoreInstaller(store));
        Container.Install(new AdPlaybackInstaller());
        Container.Install(new SaveDataInstaller(InstallerScope.MainScene));
        Container.Install(new TutorialInstaller(tutorialManager));

        // The main scene keeps its info lines out of the console and player.log (listeners still hear them);
        // warnings and errors are always written.
        Log.OutputLevel = LogLevel.Warning;
        Container.BindInterfacesAndSelfTo<WorldLoader>().AsSingle().NonLazy();
    }
}
