/*
 * Drives SystemPrompts with counting fakes for the ad, push and crash services, on a ViewsFixture
 * that supplies the save manager, overlay and engine. One test follows consent: a settings save
 * with the policy agreed starts four services, spread over fixed steps. The other follows world
 * saves, which make the prompt actions weigh their conditions in list order. The actions write to
 * the shared list heard, which the test clears between phases.
 */
using System.Collections;
using Quillet.Ads;
using Quillet.Engine.Routines;
using Quillet.Prompts;
using Quillet.Services;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>The start of the online services once the privacy policy is agreed, and when the prompts are weighed.</summary>
public sealed class SystemPromptsTests : IDisposable
{
    private readonly ScriptedAdProvider ads = new();
    private readonly ViewsFixture f;
    private readonly FakeAdNetworkSdk sdk = new();
    private readonly Push push = new();
    private readonly Crash crash = new();
    private readonly List<string> heard = new();
    private readonly SystemPrompts prompts;

    public SystemPromptsTests()
    {
        f = new ViewsFixture(ads, null);
        // The fixture has to exist first, since the save manager, overlay and engine all come from
        // it. The same ads object serves the fixture and the prompts, so its InitCount can be read
        // here.
        prompts = new SystemPrompts(f.SaveManager, push, f.Overlay, ads, new Routines(f.Host.Engine),
            [new Recorder("notifications", heard), new Recorder("rating", heard)], crash, new AdMobInitializer(new AdMob(f.Host.Engine.Assets.LoadData<AdNetworkSettings>(AdNetworkSettings.AssetPath), new BuildInfo("1", false)), sdk));
    }

    public void Dispose()
    {
        // The prompts let go of the save manager before the fixture that owns it is taken down.
        // One test has already disposed them by then, so a second call must be harmless.
        prompts.Dispose();
        f.Dispose();
    }

    /// <summary>
    /// The ad network adds at most 1 however often it is initialised, while the other three add
    /// their full counts. A second start of one of those would push the sum above 4.
    /// </summary>
    private int Started => (sdk.Initialized.Count > 0 ? 1 : 0) + ads.InitCount + push.InitCount + crash.StartCount;

    private void UntilNextFixedStep()
    {
        // Waits for the counter to rise instead of counting frames, so the test does not depend on
        // how many frames a fixed step takes. The wait is limited to one second.
        var step = f.Host.Engine.Clock.FixedStepCount;
        f.Host.Until(() => f.Host.Engine.Clock.FixedStepCount > step, 1f, "a fixed step");
    }

    [Fact]
    public void TheServicesStartOneAFixedStepOnlyOnceThePlayerHasAgreedAndOnlyOnce()
    {
        f.SaveManager.Settings.AgreedToPrivacyPolicy = false;
        prompts.Init();
        f.Host.RunFor(0.5f);
        Assert.Equal(0, Started);
        Assert.DoesNotContain(SystemPrompts.InitingLine, f.InfoLines);

        // The player agrees now: the settings save starts them, the ad network at once, the rest one a step.
        f.SaveManager.Settings.AgreedToPrivacyPolicy = true;
        // Setting the flag alone starts nothing; the save is what SystemPrompts reacts to.
        f.SaveManager.SaveSettings();
        Assert.Contains(SystemPrompts.InitingLine, f.InfoLines);
        Assert.True(push.HasConsent);
        Assert.Equal(1, Started);
        Assert.Single(sdk.Initialized);
        // Three services are left after the ad network, so the sum goes 2, 3, 4, one more with
        // each fixed step.
        for (var expected = 2; expected <= 4; expected++)
        {
            UntilNextFixedStep();
            Assert.Equal(expected, Started);
        }
        Assert.Equal((1, 1, 1), (ads.InitCount, push.InitCount, crash.StartCount));

        // Another save and another Init are both ways into the start-up, and neither may run it
        // again.
        f.SaveManager.SaveSettings();
        prompts.Init();
        f.Host.RunFor(0.5f);
        Assert.Single(f.InfoLines, l => l == SystemPrompts.InitingLine);
        Assert.Equal(4, Started);
    }

    [Fact]
    public void PromptsAreWeighedAfterEachWorldSaveOnceTheWorldIsLoadedAndWhileNoDialogIsOpen()
    {
        f.SaveManager.Save();
        Assert.Empty(heard); // the world is not loaded yet

        // ConvertData is passed on to the actions in list order, and from here on the world counts
        // as loaded, so the next save weighs them.
        prompts.ConvertData();
        Assert.Equal(["convert notifications", "convert rating"], heard);
        heard.Clear();
        f.SaveManager.Save();
        Assert.Equal(["weigh notifications", "weigh rating"], heard);

        heard.Clear();
        f.Views.NewUnlock.SetAnimal(1);
        // The unlock dialog is open once queued, which keeps the following save from weighing
        // anything.
        f.Views.NewUnlock.QueueForDisplay();
        f.SaveManager.Save();
        Assert.Empty(heard);
        f.Views.NewUnlock.Hide(); // its own save weighs them again
        Assert.Equal(["weigh notifications", "weigh rating"], heard);

        heard.Clear();
        prompts.Dispose();
        f.SaveManager.Save();
        Assert.Empty(heard);
    }

    private sealed class Recorder(string name, List<string> heard) : IUserPromptAction
    {
        public void EvaluateConditions(IPlayerData playerData) => heard.Add("weigh " + name);
        public void ConvertData() => heard.Add("convert " + name);
    }

    private sealed class Crash : ICrashReporter
    {
        public int StartCount { get; private set; }
        public void Start() => StartCount++;
    }

    private sealed class Push : IPushNotificationService
    {
        public bool HasConsent { get; private set; }
        public int InitCount { get; private set; }
        public bool NeedsConsent => true;
        public void GotConsent() => HasConsent = true;
        /// <summary>
        /// Counts only once consent has been given, so an InitCount of 1 also proves that
        /// GotConsent came before Init.
        /// </summary>
        public void Init() { if (HasConsent) InitCount++; }
        public void PromptForPermission() { }
    }

    private sealed class Routines(Quillet.Engine.Engine engine) : IAsyncProcessor
    {
        /// <summary>
        /// Hands the routine to the engine's own scheduler, so it advances only while the test runs
        /// the host.
        /// </summary>
        public RoutineHandle StartRoutine(IEnumerator routine) => engine.Routines.Start(routine);
    }
}
