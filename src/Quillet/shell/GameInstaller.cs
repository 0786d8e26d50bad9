using Quillet.Analytics;
using Quillet.Config;
using Quillet.Data;
using Quillet.Engine;
using Quillet.Game;
using Quillet.Particles;
using Quillet.SaveData;
using Quillet.Tutorial;
using Quillet.Util;
using Quillet.Util.Ads;
using Quillet.Util.Locale;
using Quillet.Views;

namespace Quillet.Installer;

/// <summary>
/// The main scene's services, in binding order, with the scene objects its layout hands over.
/// Rows of the board, economy, store, views, tutorial and prompts join in their place as they arrive.
/// </summary>
public class GameInstaller : Engine.Container.Installer
{
    /// <summary>The scene's root objects that hold the tiles and the effects.</summary>
    public const string AnimalsGroup = "Animals";
    public const string ParticlesGroup = "Particles";

    private readonly AudioClips audioClips;
    private readonly MainSceneViews views;
    private readonly TutorialManager tutorialManager;

    public GameInstaller(AudioClips audioClips, MainSceneViews views, TutorialManager tutorialManager)
    {
        Exceptions.ThrowIfNull(audioClips, "GameInstaller needs the scene's AudioClips");
        Exceptions.ThrowIfNull(views, "GameInstaller needs the scene's views");
        Exceptions.ThrowIfNull(tutorialManager, "GameInstaller needs the scene's TutorialManager");
        this.audioClips = audioClips;
        this.views = views;
        this.tutorialManager = tutorialManager;
    }

    public override void InstallBindings()
    {
        // Transition
        Container.Bind<SpriteManager>().AsSingle().FromComponentInHierarchy().NonLazy();
        // SpriteSwapper
        Container.BindInterfacesAndSelfTo<LocalizedTextProvider>().AsSingle();
        Container.Bind<LocalizedText>().AsTransient().FromComponentInHierarchy();
        Container.Bind<ToggleButton>().AsTransient().FromComponentInHierarchy();
        Container.Bind<NumberFormatter>().AsSingle().NonLazy();
        Container.Bind<VibrationManager>().AsSingle();
        // ReviewRequest, SystemPrompts
        Container.BindInterfacesAndSelfTo<AnalyticsInitializer>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<ViewDisplayManager>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<CurrencyTracker>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<ExperienceTracker>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<OfflineCurrency>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<OfflineBundles>().AsSingle().NonLazy();
        // PushNotification
        Container.BindInterfacesAndSelfTo<AnimalXpAwards>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<StuckDetector>().AsSingle().NonLazy();
        Container.Bind<NewSpacePopup>().AsSingle().NonLazy();
        // NewBiomePopup
        Container.BindInterfacesAndSelfTo<TileSpawner>().AsSingle();
        // ShopBuyCommand, SwitchBiomeCommand
        Container.Bind<IPopupDialogView>().To<PopupDialogView>().FromInstance(views.PopupDialog);
        Container.Bind<IQuestionDialogView>().To<QuestionPopupView>().FromInstance(views.QuestionPopup);
        Container.Bind<IWelcomeBackView>().To<WelcomeBackView>().FromInstance(views.WelcomeBack);
        // DoubleCurrencyView
        Container.Bind<INewUnlockView>().To<NewUnlockView>().FromInstance(views.NewUnlock);
        // IWorldUnlockView
        Container.Bind<ISurpriseBoxView>().To<SurpriseBoxView>().FromInstance(views.SurpriseBox);
        Container.Bind<ISharedOverlayView>().To<SharedOverlayView>().FromInstance(views.SharedOverlay);
        // IShopButton ... JournalView
        Container.Bind<TopBarView>().AsSingle().FromComponentInHierarchy();
        Container.Bind<ITopBarView>().To<TopBarView>().AsSingle().FromComponentInHierarchy();
        Container.Bind<SettingsView>().AsSingle().FromComponentInHierarchy();
        // AdLoadingView
        Container.Bind<AudioClips>().FromInstance(audioClips);
        // IUserPromptAction
        Container.BindInterfacesAndSelfTo<GiftClickHandler>().AsSingle();
        Container.Bind<IGiftTypeGenerator>().To<GiftTypeGenerator>().AsSingle();
        // No ad network on the desktop: the command says so, and the views leave their video offers out.
        Container.Bind<IPlayRewardedVideoCommand>().To<UnavailableRewardedVideoCommand>().AsSingle();
        // ShopFreeItemCommand
        Container.BindInterfacesAndSelfTo<ZoomCameraToFitCommand>().AsSingle();
        Container.Bind<IAnimalSet>().To<AnimalSet>().AsSingle().FromFactory<AnimalSetFactory>();
        Container.Bind<IFileIO>().To<FileIO>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<SaveManager>().AsSingle().NonLazy();
        Container.Bind<TileSpawnProgress>().AsTransient().FromComponentInHierarchy();
        Container.BindFactory<AnimalTile.Factory>().FromTemplate(BoardTemplates.AnimalTile, AnimalsGroup);
        // StoreItemView.Factory, JournalItemView.Factory
        Container.BindFactory<StarParticles.Factory>().FromTemplate(StarParticlesTemplate.Path, ParticlesGroup);
        Container.BindFactory<PopupDialogView.Factory>().FromTemplate(ViewTemplates.PopupDialogPath);
        Container.BindFactory<UserPromptDialogView.Factory>().FromTemplate(ViewTemplates.UserPromptPath);
        Container.Bind<ISnapGrid>().To<SnapGrid>().AsSingle().FromFactory<SnapGridFactory>();
        Container.BindPool<HeartParticles.Pool>(HeartParticles.PoolSize).FromTemplate(HeartParticlesCanvasTemplate.Path, HeartParticles.GroupName);
        // NotificationEffect
        Container.Bind<TutorialManager>().FromInstance(tutorialManager);

        // The main scene runs with the log switched off; the exception handler switches it back on to report.
        Log.Enabled = false;
        Container.BindInterfacesAndSelfTo<WorldLoader>().AsSingle().NonLazy();
    }
}
