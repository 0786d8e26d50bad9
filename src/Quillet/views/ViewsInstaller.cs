using Quillet.Board;
using Quillet.Engine.Core;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// Views and UI: the start-up view request and the world-switch hand-over (application-wide); in the main scene
/// the world-switch curtain and its command, the view queue, the views the layout made, the dialogs' templates
/// and the UI effects.
/// </summary>
public class ViewsInstaller : Engine.Container.Installer
{
    private readonly InstallerScope scope;
    private readonly MainSceneViews? views;
    private readonly DayNightTransition? transition;

    /// <param name="views">The main scene's views (main scene only).</param>
    /// <param name="transition">The main scene's world-switch curtain (main scene only).</param>
    public ViewsInstaller(InstallerScope scope, MainSceneViews? views = null, DayNightTransition? transition = null)
    {
        if (scope == InstallerScope.MainScene)
        {
            ArgumentNullException.ThrowIfNull(views);
            ArgumentNullException.ThrowIfNull(transition);
        }
        this.scope = scope;
        this.views = views;
        this.transition = transition;
    }

    public override void InstallBindings()
    {
        if (scope == InstallerScope.Application)
        {
            Container.Bind<StartupViewRequest>().AsSingle();
            Container.Bind<WorldArrival>().AsSingle();
            return;
        }
        var v = views!;
        Container.Bind<SceneObject>().WithId(DayNightTransitionLayout.CurtainName).FromInstance(transition!.Curtain.SceneObject);
        // No main-scene picture swaps by sprite set today (each world's board brings its own pictures): optional.
        Container.Bind<SpriteSwapper>().AsTransient().FromComponentInHierarchy(optional: true);
        Container.Bind<ToggleButton>().AsTransient().FromComponentInHierarchy();
        Container.BindInterfacesAndSelfTo<ViewDisplayManager>().AsSingle().NonLazy();
        Container.Bind<NewSpacePopup>().AsSingle().NonLazy();
        Container.Bind<NewBiomePopup>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<SwitchBiomeCommand>().AsSingle();
        Container.Bind<IPopupDialogView>().To<PopupDialogView>().FromInstance(v.PopupDialog);
        Container.Bind<IQuestionDialogView>().To<QuestionPopupView>().FromInstance(v.QuestionPopup);
        Container.Bind<IWelcomeBackView>().To<WelcomeBackView>().FromInstance(v.WelcomeBack);
        Container.Bind<DoubleCurrencyView>().FromInstance(v.DoubleCurrency);
        Container.Bind<INewUnlockView>().To<NewUnlockView>().FromInstance(v.NewUnlock);
        Container.Bind<IWorldUnlockView>().To<WorldUnlockView>().FromInstance(v.WorldUnlock);
        Container.Bind<ISurpriseBoxView>().To<SurpriseBoxView>().FromInstance(v.SurpriseBox);
        Container.Bind<ISharedOverlayView>().To<SharedOverlayView>().FromInstance(v.SharedOverlay);
        Container.Bind<IDoubleCurrencyButton>().To<DoubleCurrencyButton>().FromInstance(v.DoubleCurrencyButton);
        Container.Bind<JournalView>().FromInstance(v.Journal);
        Container.Bind<TopBarView>().AsSingle().FromComponentInHierarchy();
        Container.Bind<ITopBarView>().To<TopBarView>().AsSingle().FromComponentInHierarchy();
        Container.Bind<SettingsView>().AsSingle().FromComponentInHierarchy();
        Container.Bind<PrivacyPolicyTextView>().FromInstance(v.PrivacyPolicyText);
        Container.BindFactory<JournalItemView.Factory>().FromTemplate(JournalItemViewTemplate.Path);
        Container.BindFactory<PopupDialogView.Factory>().FromTemplate(ViewTemplates.PopupDialogPath);
        Container.BindFactory<UserPromptDialogView.Factory>().FromTemplate(ViewTemplates.UserPromptPath);
        Container.Bind<NotificationEffect>().ToAllImplementations().AsTransient().FromComponentInHierarchy();
    }
}
