
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Analytics;

/// <summary>
/// Starts analytics in a scene as soon as the player has agreed to the privacy policy: at once when the
/// stored settings already say so, else at the settings save that records the agreement.
/// </summary>
public class AnalyticsInitializer
{
    private readonly IAnalyticsProvider analyticsProvider;
    private bool inited;

    public AnalyticsInitializer(ISaveManager saveManager, IAnalyticsProvider analyticsProvider)
    {
        this.analyticsProvider = analyticsProvider;
        // The save manager lives exactly as long as this scene's initializer, so there is nothing to unsubscribe.
        saveManager.OnPlayerSettingsChanged += SettingsChanged;
        InitServicesIfPossible(saveManager.Settings);
    }

    public void InitServicesIfPossible(IPlayerSettings settings)
    {
        if (settings.AgreedToPrivacyPolicy && !inited) Init();
    }

    private void Init()
    {
        Log.Info("Initing analytics!");
        analyticsProvider.Init();
        inited = true;
    }

    private void SettingsChanged(IPlayerSettings settings) => InitServicesIfPossible(settings);
}
