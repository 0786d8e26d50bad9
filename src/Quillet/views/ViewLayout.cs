using Quillet.Engine.Core;
using Quillet.Engine.Resources;
using Quillet.Engine.Scenes;

namespace Quillet.Views;

/// <summary>Lays the views out in a scene: the view canvas with the shared overlay and the scene's own dialogs.</summary>
public static class ViewLayout
{
    /// <summary>The main scene's views, all hidden until shown.</summary>
    public static MainSceneViews BuildMainSceneViews(Scene scene, AssetStore assets)
    {
        ViewTemplates.Register(assets);
        var canvas = ViewTemplates.BuildCameraCanvas(scene);
        var overlay = ViewTemplates.BuildOverlay(canvas);
        var popup = ViewTemplates.BuildPopupDialog(canvas);
        popup.CenterInScreen();
        var question = ViewTemplates.BuildQuestion(canvas);
        var newUnlock = ViewTemplates.BuildNewUnlock(canvas);
        var welcomeBack = WelcomeBackViewLayout.Build(canvas);
        var surpriseBox = SurpriseBoxTemplate.Build(canvas);
        var settings = ViewTemplates.BuildSettings(canvas);
        var topBar = TopBarLayout.Build(scene, settings);
        var worldUnlock = WorldViewsLayout.BuildWorldUnlock(canvas);
        var doubler = DoublerLayout.BuildView(canvas);
        var doublerButton = DoublerLayout.BuildButton(topBar, doubler);
        var privacyPolicyText = ViewTemplates.BuildPrivacyPolicyText(canvas);
        var saveProblem = SaveProblemNoticeLayout.Build(scene);
        return new MainSceneViews
        {
            SaveProblemNotice = saveProblem,
            SharedOverlay = overlay, PopupDialog = popup, QuestionPopup = question,
            NewUnlock = newUnlock, WelcomeBack = welcomeBack, SurpriseBox = surpriseBox, Settings = settings, TopBar = topBar,
            WorldUnlock = worldUnlock,
            DoubleCurrency = doubler, DoubleCurrencyButton = doublerButton, PrivacyPolicyText = privacyPolicyText,
        };
    }

    /// <summary>The starting scene's overlay, on its own view canvas (fresh dialogs go there too), with the
    /// privacy policy to read from the privacy panel.</summary>
    public static SharedOverlayView BuildStartingSceneOverlay(Scene scene, AssetStore assets)
    {
        ViewTemplates.Register(assets);
        var canvas = ViewTemplates.BuildCameraCanvas(scene);
        var overlay = ViewTemplates.BuildOverlay(canvas);
        ViewTemplates.BuildPrivacyPolicyText(canvas);
        SaveProblemNoticeLayout.Build(scene);
        return overlay;
    }

}
