using Quillet.Analytics;
using Quillet.Config;
using Quillet.Data;
using Quillet.Engine;
using Quillet.Game;
using Quillet.Particles;
using Quillet.SaveData;
using Quillet.Store;
using Quillet.Util;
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
    private readonly StoreSceneObjects store;

    public GameInstaller(AudioClips audioClips, MainSceneViews views, StoreSceneObjects store)
    {
        Exceptions.ThrowIfNull(audioClips, "GameInstaller needs the scene's AudioClips");
        Exceptions.ThrowIfNull(views, "GameInstaller needs the scene's views");
        Exceptions.ThrowIfNull(store, "GameInstaller needs the scene's store");
        this.audioClips = audioClips;
        this.views = views;
        this.store = store;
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
        // OfflineCurrency, OfflineBundles, PushNotification
        Container.BindInterfacesAndSelfTo<AnimalXpAwards>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<StuckDetector>().AsSingle().NonLazy();
        Container.Bind<NewSpacePopup>().AsSingle().NonLazy();
        // NewBiomePopup
        Container.BindInterfacesAndSelfTo<TileSpawner>().AsSingle();
        Container.BindInterfacesAndSelfTo<ShopBuyCommand>().AsSingle();
        // SwitchBiomeCommand
        Container.Bind<IPopupDialogView>().To<PopupDialogView>().FromInstance(views.PopupDialog);
        Container.Bind<IQuestionDialogView>().To<QuestionPopupView>().FromInstance(views.QuestionPopup);
        // IWelcomeBackView, DoubleCurrencyView
        Container.Bind<INewUnlockView>().To<NewUnlockView>().FromInstance(views.NewUnlock);
        // IWorldUnlockView, ISurpriseBoxView
        Container.Bind<ISharedOverlayView>().To<SharedOverlayView>().FromInstance(views.SharedOverlay);
        Container.Bind<IShopButton>().To<ShopButton>().FromInstance(store.ShopButton);
        // IDoubleCurrencyButton
        Container.Bind<StoreView>().FromInstance(store.StoreView);
        // JournalView
        Container.Bind<TopBarView>().AsSingle().FromComponentInHierarchy();
        Container.Bind<ITopBarView>().To<TopBarView>().AsSingle().FromComponentInHierarchy();
        Container.Bind<SettingsView>().AsSingle().FromComponentInHierarchy();
        // AdLoadingView
        Container.Bind<AudioClips>().FromInstance(audioClips);
        // IUserPromptAction ... IPlayRewardedVideoCommand
        Container.Bind<ShopFreeItemCommand>().AsSingle();
        Container.BindInterfacesAndSelfTo<ZoomCameraToFitCommand>().AsSingle();
        Container.Bind<IAnimalSet>().To<AnimalSet>().AsSingle().FromFactory<AnimalSetFactory>();
        Container.Bind<IFileIO>().To<FileIO>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<SaveManager>().AsSingle().NonLazy();
        Container.Bind<TileSpawnProgress>().AsTransient().FromComponentInHierarchy();
        Container.BindFactory<AnimalTile.Factory>().FromTemplate(BoardTemplates.AnimalTile, AnimalsGroup);
        Container.BindFactory<StoreItemView.Factory>().FromTemplate(StoreItemTemplate.Path);
        // JournalItemView.Factory
        Container.BindFactory<StarParticles.Factory>().FromTemplate(StarParticlesTemplate.Path, ParticlesGroup);
        Container.BindFactory<PopupDialogView.Factory>().FromTemplate(ViewTemplates.PopupDialogPath);
        Container.BindFactory<UserPromptDialogView.Factory>().FromTemplate(ViewTemplates.UserPromptPath);
        Container.Bind<ISnapGrid>().To<SnapGrid>().AsSingle().FromFactory<SnapGridFactory>();
        Container.BindPool<HeartParticles.Pool>(HeartParticles.PoolSize).FromTemplate(HeartParticlesCanvasTemplate.Path, HeartParticles.GroupName);
        // NotificationEffect, TutorialManager

        // The main scene runs with the log switched off; the exception handler switches it back on to report.
        Log.Enabled = false;
        Container.BindInterfacesAndSelfTo<WorldLoader>().AsSingle().NonLazy();
    }
}
