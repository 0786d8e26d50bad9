using Quillet.Engine.Headless;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>
/// For tests that start the whole game from a fresh data folder and want to play: the new player agrees on
/// the privacy panel (both ticks, then OK), as a player would, and the splash then leads to the main scene.
/// </summary>
public static class StartScreenConsent
{
    /// <summary>Agrees on the starting scene's privacy panel if it is up; returns whether it was.</summary>
    public static bool Agree(HeadlessHost host)
    {
        var panel = host.Engine.Scenes.ActiveScene.Find("pnlPrivacyPolicy")?.GetComponent<PrivacyPolicyView>();
        if (panel == null || !panel.SceneObject.ActiveSelf) return false;
        panel.ageToggle.IsOn = true;
        panel.privacyPolicyToggle.IsOn = true;
        panel.OnOkButtonClicked();
        return true;
    }
}
