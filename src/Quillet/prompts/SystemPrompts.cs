using System.Collections;
using System.Runtime.InteropServices;
using Quillet.Engine.Input;
using Quillet.Engine.Logging;
using Quillet.Engine.Routines;
using Quillet.Engine.Timing;
using Quillet.Services;
using Quillet.Shared;

namespace Quillet.Prompts;

/// <summary>
/// Drives the player prompts and starts the online services. Once the player has agreed to the privacy policy
/// (before this scene, or now) the services start one after another, one a fixed step: the ad network, the
/// rewarded adverts, push notifications, the crash reporter; once a scene. After every save of the world record,
/// while no dialog is open, each prompt decides whether it is due (notifications first, then rating).
/// </summary>
public class SystemPrompts : IDisposable
{
    public const string InitingLine = "Initing services!";

    private readonly ISaveManager saveManager;
    private readonly IPushNotificationService pn;
    private readonly ISharedOverlayView overlayView;
    private readonly IRewardedAdProvider rewardedAdProvider;
    private readonly IAsyncProcessor asyncProcessor;
    private readonly IReadOnlyList<IUserPromptAction> promptActions;
    private readonly ICrashReporter crashReporter;
    private readonly IAdNetworkInitializer adNetwork;
    private readonly InputSystem? input;
    private readonly FramePacing? pacing;
    private bool initedServices;
    private bool converted;

    /// <summary>A player away from the keys and mouse this long (real seconds) is not asked anything: they may not be there.</summary>
    public const double IdleSecondsWithoutPrompts = 60;

    public SystemPrompts(ISaveManager saveManager, IPushNotificationService pn, ISharedOverlayView overlayView, IRewardedAdProvider rewardedAdProvider,
        IAsyncProcessor asyncProcessor, List<IUserPromptAction> promptActions, ICrashReporter crashReporter, IAdNetworkInitializer adNetwork,
        [Optional, DefaultParameterValue(null)] InputSystem? input, [Optional, DefaultParameterValue(null)] FramePacing? pacing)
    {
        Exceptions.ThrowIfNull(saveManager, "SystemPrompts needs the save manager");
        Exceptions.ThrowIfNull(pn, "SystemPrompts needs the push-notification service");
        Exceptions.ThrowIfNull(overlayView, "SystemPrompts needs the ISharedOverlayView");
        Exceptions.ThrowIfNull(rewardedAdProvider, "SystemPrompts needs the IRewardedAdProvider");
        Exceptions.ThrowIfNull(asyncProcessor, "SystemPrompts needs the IAsyncProcessor");
        Exceptions.ThrowIfNull(promptActions, "SystemPrompts needs the list of prompts");
        Exceptions.ThrowIfNull(crashReporter, "SystemPrompts needs the crash reporter");
        Exceptions.ThrowIfNull(adNetwork, "SystemPrompts needs the start of the ad network");
        this.saveManager = saveManager;
        this.pn = pn;
        this.overlayView = overlayView;
        this.rewardedAdProvider = rewardedAdProvider;
        this.asyncProcessor = asyncProcessor;
        this.promptActions = promptActions;
        this.crashReporter = crashReporter;
        this.adNetwork = adNetwork;
        this.input = input;
        this.pacing = pacing;
        saveManager.OnPlayerDataChanged += DataChanged;
        saveManager.OnPlayerSettingsChanged += SettingsChanged;
    }

    public IReadOnlyList<IUserPromptAction> PromptActions => promptActions;

    public bool InitedServices => initedServices;

    /// <summary>The world loader's step: the services start now if the player agreed before this scene.</summary>
    public void Init() => InitServicesIfPossible(saveManager.Settings);

    public void Dispose()
    {
        saveManager.OnPlayerDataChanged -= DataChanged;
        saveManager.OnPlayerSettingsChanged -= SettingsChanged;
    }

    /// <summary>The world loader's step once the world is loaded: the older flags of its record become prompt state.</summary>
    public void ConvertData()
    {
        foreach (var action in promptActions) action.ConvertData();
        converted = true;
    }

    private void SettingsChanged(IPlayerSettings settings) => InitServicesIfPossible(settings);

    private void InitServicesIfPossible(IPlayerSettings settings)
    {
        if (settings.AgreedToPrivacyPolicy && !initedServices) InitAllServices();
    }

    private void InitAllServices()
    {
        Log.Info(InitingLine);
        if (pn.NeedsConsent) pn.GotConsent();
        asyncProcessor.StartRoutine(ServiceRoutine());
        initedServices = true;
    }

    private IEnumerator ServiceRoutine()
    {
        Step("the ad network", adNetwork.Init);
        yield return WaitForFixedStep.Instance;
        Step("the rewarded adverts", rewardedAdProvider.Init);
        yield return WaitForFixedStep.Instance;
        Step("push notifications", pn.Init);
        yield return WaitForFixedStep.Instance;
        Step("the crash reporter", crashReporter.Start);
        yield return WaitForFixedStep.Instance;
    }

    /// <summary>One service that cannot start is reported; the ones after it still start.</summary>
    private static void Step(string service, Action start)
    {
        try
        {
            start();
        }
        catch (Exception e)
        {
            Log.Error($"Could not start {service}: {e.Message}");
        }
    }

    /// <summary>
    /// Not while a dialog is open (the next save after it closes asks again), nor before the world is loaded; nor
    /// under a press in progress (the prompt would take the drag's release), nor while the player has been idle
    /// for a minute or more (the next save after they come back asks again).
    /// </summary>
    private void DataChanged(IPlayerData playerData)
    {
        if (!converted || overlayView.gameObject.ActiveSelf) return;
        if (input is { PointerHeld: true } || input is { PointerPressed: true }) return;
        if (pacing != null && pacing.SecondsWithoutInput >= IdleSecondsWithoutPrompts) return;
        foreach (var action in promptActions) action.EvaluateConditions(playerData);
    }
}
