/*
 * Builds the environment the view tests run in and takes it down again. The constructor prepares
 * the clock, host and advert provider, then loads ViewsScene, whose Build lays out the views,
 * stores them on the fixture and makes the container through ViewsInstaller. The installer reads
 * its instances from the fixture, so they must be set before the scene loads. Log lines land in
 * Messages, which the constructor first uses to detect a failed build and then empties for the
 * test.
 */
using System.Numerics;
using Quillet.Ads;
using Quillet.Analytics;
using Quillet.Board;
using Quillet.Config;
using Quillet.Economy;
using Quillet.Engine.Container;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Prompts;
using Quillet.SaveData;
using Quillet.Services;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>
/// A headless engine on the shipped assets with a scene holding the views as the main scene lays them
/// out, their container rows, a real save manager in a fresh data directory, and the log captured.
/// </summary>
public sealed class ViewsFixture : IDisposable
{
    /// <summary>
    /// Plays matches these against the end of a played path, so they carry no folder.
    /// </summary>
    public const string TapSound = "tap.wav";
    public const string RewardSound = "reward.wav";

    public ViewsFixture(Action<string>? seedDataDirectory = null, bool developmentBuild = true)
        : this(null, null, seedDataDirectory, developmentBuild)
    {
    }

    /// <summary>With the rewarded-ad provider and the wall clock the scene's services get (null: the desktop's
    /// faked adverts, the device's clock).</summary>
    public ViewsFixture(IRewardedAdProvider? adProvider, ITimeProvider? clock, Action<string>? seedDataDirectory = null,
        bool developmentBuild = true)
    {
        StartOptions = new GameStartOptions { DevelopmentBuild = developmentBuild };
        Clock = clock ?? new FakeClock();
        Log.ConsoleOutput = false;
        Log.OutputLevel = LogLevel.Debug;
        Host = new HeadlessHost();
        // Comes after Host because it needs the engine's tweens. The faked provider gets the same
        // DebugSettings object that the installer binds, so a change a test makes there reaches
        // both the provider and the injected classes.
        AdProvider = adProvider ?? new EditorRewardedAdProvider(DebugSettings, Host.Engine.Tweens);
        // Runs before the scene loads, so save files a test writes here are on disk before the
        // container and its SaveManager exist.
        seedDataDirectory?.Invoke(Host.DataDirectory);
        // Subscribed before the load, so that errors logged while the scene builds are in Messages
        // for the check below.
        Log.MessageReceived += Capture;
        Host.Engine.Scenes.Register(0, new ViewsScene(this));
        Host.Engine.Scenes.LoadSceneImmediate(0);
        Host.Step();
        // Build assigns Container last, so null means it did not reach its end. An error logged
        // during the load or the first frame also stops the test here, with the collected texts in
        // the exception, instead of at some later assertion.
        if (Container == null || Messages.Any(m => m.Type is LogType.Error or LogType.Exception))
            throw new InvalidOperationException("The views scene did not build: " +
                string.Join(" | ", Messages.Where(m => m.Type is LogType.Error or LogType.Exception).Select(m => m.Text + " " + m.StackTrace)));
        Messages.Clear(); // the scene's own start-up lines
    }

    public HeadlessHost Host { get; }
    public GameStartOptions StartOptions { get; }
    public List<LogMessage> Messages { get; } = new();
    /// <summary>
    /// This and the next two properties are null until ViewsScene.Build fills them during the load
    /// in the constructor, so a test that holds a fixture finds them set.
    /// </summary>
    public AudioClips AudioClips { get; private set; } = null!;
    public MainSceneViews Views { get; private set; } = null!;
    public DiContainer Container { get; private set; } = null!;
    public GameData GameData { get; } = new();
    public DebugSettings DebugSettings { get; } = new();
    public IRewardedAdProvider AdProvider { get; }
    public ITimeProvider Clock { get; }
    public InMemoryAnalyticsProvider Analytics { get; } = new();

    /// <summary>The vibration service the settings switch; haptics as the test device offers them.</summary>
    public VibrationManager Vibration { get; set; } = new();

    /// <summary>
    /// Resolved on each read, but bound AsSingle, so tests see the same queue that the views are
    /// injected with.
    /// </summary>
    public ViewDisplayManager Queue => Container.Resolve<ViewDisplayManager>();
    public SharedOverlayView Overlay => Views.SharedOverlay;
    public SaveManager SaveManager => Container.Resolve<SaveManager>();

    /// <summary>
    /// Counts from the host's start, so a test interested in one action takes a baseline first and
    /// compares with, say, taps + 1. The ordinal comparison makes the file name case-sensitive.
    /// </summary>
    public int Plays(string soundFile) => Host.Backend.SilentAudio.Played.Count(p => p.EndsWith(soundFile, StringComparison.Ordinal));

    /// <summary>
    /// Evaluated anew on each enumeration, so it follows Messages as lines arrive.
    /// </summary>
    public IEnumerable<string> InfoLines => Messages.Where(m => m.Type == LogType.Info).Select(m => m.Text);

    /// <summary>Presses and releases a UI element at its centre, as a player's tap.</summary>
    public void Tap(Quillet.Engine.UI.UIRect rect)
    {
        // A rect at X 100 with width 50 is clicked at X 125. The click passes through the host's
        // input, so an element lying on top at that point takes it instead of the given one.
        var r = rect.ScreenRect;
        Host.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    public void Dispose()
    {
        // Unsubscribed first, so lines logged during teardown are not collected and the log's
        // event keeps no reference to this fixture.
        Log.MessageReceived -= Capture;
        // Its exception handler listens to the process-wide log and runtime: it must not outlive the test.
        if (Container != null) Container.TearDown();
        // A directory that is still in use or already gone raises IOException, which must not fail
        // a finished test; other exception types still get out.
        try { Directory.Delete(Host.DataDirectory, true); } catch (IOException) { }
    }

    private void Capture(LogMessage message) => Messages.Add(message);

    private sealed class ViewsScene(ViewsFixture fixture) : SceneDefinition
    {
        public override string Name => "Views";

        public override void Build(Scene scene)
        {
            // The order matters: clips and main views go into the container as instances, and the
            // two advert views are looked up in the hierarchy, so all of them must exist before
            // SceneContext.Build runs.
            fixture.AudioClips = AudioClips.Create(scene);
            fixture.Views = ViewLayout.BuildMainSceneViews(scene, fixture.Host.Engine.Assets);
            AdLoadingLayout.Build(scene);
            RewardedBreakLayout.Build(scene);
            var context = SceneContext.Build(scene, new Quillet.Shell.EngineServicesInstaller(fixture.Host.Engine, fixture.StartOptions), new ViewsInstaller(fixture));
            fixture.Container = context.Container;
        }
    }

    private sealed class ViewsInstaller(ViewsFixture fixture) : Quillet.Engine.Container.Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(fixture.GameData);
            Container.BindInstance(fixture.DebugSettings);
            Container.Bind<AnimationManager>().AsSingle();
            Container.Bind<ITimeProvider>().FromInstance(fixture.Clock);
            Container.Bind<IAnalyticsProvider>().FromInstance(fixture.Analytics);
            Container.Bind<IRewardedAdProvider>().FromInstance(fixture.AdProvider);
            Container.Bind<IPlayerSessionData>().To<PlayerSessionData>().AsSingle();
            Container.Bind<IExceptionHandler>().To<ExceptionHandler>().AsSingle();
            Container.Bind<IFileIO>().To<FileIO>().AsSingle();
            Container.BindInterfacesAndSelfTo<SaveManager>().AsSingle().NonLazy();
            // With these two empty lists, no data or settings fix is offered to the classes that
            // inject them.
            Container.Bind<List<IPlayerDataFix>>().FromInstance(new List<IPlayerDataFix>());
            Container.Bind<List<IPlayerSettingsFix>>().FromInstance(new List<IPlayerSettingsFix>());
            Container.BindInterfacesAndSelfTo<LocalizedTextProvider>().AsSingle();
            Container.Bind<LocalizedText>().AsTransient().FromComponentInHierarchy();
            Container.Bind<ToggleButton>().AsTransient().FromComponentInHierarchy();
            Container.Bind<NumberFormatter>().AsSingle().NonLazy();
            Container.BindInstance(fixture.Vibration);
            Container.BindInterfacesAndSelfTo<ViewDisplayManager>().AsSingle().NonLazy();
            // The scene's one dialog, shared by whatever injects the interface. The factory bound
            // to a template at the end of this method makes separate dialogs instead.
            Container.Bind<IPopupDialogView>().To<PopupDialogView>().FromInstance(fixture.Views.PopupDialog);
            Container.Bind<IQuestionDialogView>().To<QuestionPopupView>().FromInstance(fixture.Views.QuestionPopup);
            Container.Bind<DoubleCurrencyView>().FromInstance(fixture.Views.DoubleCurrency);
            Container.Bind<INewUnlockView>().To<NewUnlockView>().FromInstance(fixture.Views.NewUnlock);
            Container.Bind<ISharedOverlayView>().To<SharedOverlayView>().FromInstance(fixture.Views.SharedOverlay);
            // The concrete type and the interface are bound separately, yet both look the
            // component up in the hierarchy, so both lead to the bar laid out in the scene.
            Container.Bind<TopBarView>().AsSingle().FromComponentInHierarchy();
            Container.Bind<ITopBarView>().To<TopBarView>().AsSingle().FromComponentInHierarchy();
            Container.Bind<SettingsView>().AsSingle().FromComponentInHierarchy();
            Container.Bind<PrivacyPolicyTextView>().FromInstance(fixture.Views.PrivacyPolicyText);
            Container.BindInterfacesAndSelfTo<AdLoadingView>().AsSingle().FromComponentInHierarchy();
            Container.BindInterfacesAndSelfTo<RewardedBreakView>().AsSingle().FromComponentInHierarchy();
            Container.Bind<IPlayRewardedVideoCommand>().To<PlayRewardedVideoCommand>().AsSingle();
            Container.Bind<AudioClips>().FromInstance(fixture.AudioClips);
            Container.Bind<IAnimalSet>().To<AnimalSet>().AsSingle().FromFactory<AnimalSetFactory>();
            Container.BindFactory<PopupDialogView.Factory>().FromTemplate(ViewTemplates.PopupDialogPath);
            Container.BindFactory<UserPromptDialogView.Factory>().FromTemplate(ViewTemplates.UserPromptPath);
        }
    }
}
