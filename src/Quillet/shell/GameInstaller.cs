using Quillet.Analytics;
using Quillet.Config;
using Quillet.Data;
using Quillet.Engine;
using Quillet.Engine.Core;
using Quillet.Game;
using Quillet.Particles;
using Quillet.SaveData;
using Quillet.Store;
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
        Container.Bind<SceneObject>().WithId(DayNightTransitionLayout.CurtainName).FromInstance(transition.Curtain.SceneObject);
        Container.Bind<SpriteManager>().AsSingle().FromComponentInHierarchy().NonLazy();
        Container.Bind<SpriteSwapper>().AsTransient().FromComponentInHierarchy();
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
        Container.Bind<NewBiomePopup>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<TileSpawner>().AsSingle();
        Container.BindInterfacesAndSelfTo<ShopBuyCommand>().AsSingle();
        Container.BindInterfacesAndSelfTo<SwitchBiomeCommand>().AsSingle();
        Container.Bind<IPopupDialogView>().To<PopupDialogView>().FromInstance(views.PopupDialog);
        Container.Bind<IQuestionDialogView>().To<QuestionPopupView>().FromInstance(views.QuestionPopup);
        Container.Bind<IWelcomeBackView>().To<WelcomeBackView>().FromInstance(views.WelcomeBack);
        Container.Bind<DoubleCurrencyView>().FromInstance(views.DoubleCurrency);
        Container.Bind<INewUnlockView>().To<NewUnlockView>().FromInstance(views.NewUnlock);
        Container.Bind<IWorldUnlockView>().To<WorldUnlockView>().FromInstance(views.WorldUnlock);
        Container.Bind<ISurpriseBoxView>().To<SurpriseBoxView>().FromInstance(views.SurpriseBox);
        Container.Bind<ISharedOverlayView>().To<SharedOverlayView>().FromInstance(views.SharedOverlay);
        Container.Bind<IShopButton>().To<ShopButton>().FromInstance(store.ShopButton);
        Container.Bind<IDoubleCurrencyButton>().To<DoubleCurrencyButton>().FromInstance(views.DoubleCurrencyButton);
        Container.Bind<StoreView>().FromInstance(store.StoreView);
        Container.Bind<JournalView>().FromInstance(views.Journal);
        Container.Bind<TopBarView>().AsSingle().FromComponentInHierarchy();
        Container.Bind<ITopBarView>().To<TopBarView>().AsSingle().FromComponentInHierarchy();
        Container.Bind<SettingsView>().AsSingle().FromComponentInHierarchy();
        Container.Bind<AdLoadingView>().AsSingle().FromComponentInHierarchy();
        Container.Bind<AudioClips>().FromInstance(audioClips);
        // IUserPromptAction
        Container.BindInterfacesAndSelfTo<GiftClickHandler>().AsSingle();
        Container.Bind<IGiftTypeGenerator>().To<GiftTypeGenerator>().AsSingle();
        Container.Bind<IPlayRewardedVideoCommand>().To<PlayRewardedVideoCommand>().AsSingle();
        Container.Bind<ShopFreeItemCommand>().AsSingle();
        Container.Bind<BoardClearance>().AsSingle();
        Container.BindInterfacesAndSelfTo<ZoomCameraToFitCommand>().AsSingle();
        Container.Bind<IAnimalSet>().To<AnimalSet>().AsSingle().FromFactory<AnimalSetFactory>();
        Container.Bind<IFileIO>().To<FileIO>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<SaveManager>().AsSingle().NonLazy();
        Container.Bind<TileSpawnProgress>().AsTransient().FromComponentInHierarchy();
        Container.BindFactory<AnimalTile.Factory>().FromTemplate(BoardTemplates.AnimalTile, AnimalsGroup);
        Container.BindFactory<StoreItemView.Factory>().FromTemplate(StoreItemTemplate.Path);
        Container.BindFactory<JournalItemView.Factory>().FromTemplate(JournalItemViewTemplate.Path);
        Container.BindFactory<StarParticles.Factory>().FromTemplate(StarParticlesTemplate.Path, ParticlesGroup);
        Container.BindFactory<PopupDialogView.Factory>().FromTemplate(ViewTemplates.PopupDialogPath);
        Container.BindFactory<UserPromptDialogView.Factory>().FromTemplate(ViewTemplates.UserPromptPath);
        Container.Bind<ISnapGrid>().To<SnapGrid>().AsSingle().FromFactory<SnapGridFactory>();
        Container.BindPool<HeartParticles.Pool>(HeartParticles.PoolSize).FromTemplate(HeartParticlesCanvasTemplate.Path, HeartParticles.GroupName);
        Container.Bind<NotificationEffect>().ToAllImplementations().AsTransient().FromComponentInHierarchy();
        Container.Bind<TutorialManager>().FromInstance(tutorialManager);

        // The main scene runs with the log switched off; the exception handler switches it back on to report.
        Log.Enabled = false;
        Container.BindInterfacesAndSelfTo<WorldLoader>().AsSingle().NonLazy();
    }
}
