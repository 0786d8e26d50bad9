
/*
 * Registers what the start screen needs in its scene's container. StartingWorldScene lays out the
 * camera, sounds, start view and overlay first, then passes three of those objects to the
 * constructor and the installer to SceneContext.BuildSteps. The layout has to come first because
 * other bindings search the scene's hierarchy for their components instead of being handed them.
 */
using Quillet.Analytics;
using Quillet.Config;
using Quillet.Economy;
using Quillet.Prompts;
using Quillet.SaveData;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Shell;

/// <summary>
/// The starting scene's services, in binding order: pictures, the analytics start, texts, storage, views,
/// sounds and dialogs of the start screen.
/// </summary>
public class StartingWorldInstaller : Engine.Container.Installer
{
    private readonly AudioClips audioClips;
    private readonly SharedOverlayView sharedOverlayView;
    private readonly StartingWorldView startingWorldView;

    public StartingWorldInstaller(AudioClips audioClips, SharedOverlayView sharedOverlayView, StartingWorldView startingWorldView)
    {
        // A missing scene object stops the build here with a message naming it, before anything is
        // bound.
        Exceptions.ThrowIfNull(startingWorldView, "StartingWorldInstaller needs the scene's StartingWorldView");
        this.startingWorldView = startingWorldView;
        Exceptions.ThrowIfNull(audioClips, "StartingWorldInstaller needs the scene's AudioClips");
        Exceptions.ThrowIfNull(sharedOverlayView, "StartingWorldInstaller needs the scene's SharedOverlayView");
        this.audioClips = audioClips;
        this.sharedOverlayView = sharedOverlayView;
    }

    public override void InstallBindings()
    {
        Container.Bind<SpriteManager>().AsSingle().FromComponentInHierarchy().NonLazy();
        // The start screen has no swapping images and no toggle buttons today: both lookups are optional.
        Container.Bind<ImageSwapper>().AsTransient().FromComponentInHierarchy(optional: true);
        Container.BindInterfacesAndSelfTo<AnalyticsInitializer>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<LocalizedTextProvider>().AsSingle();
        Container.Bind<LocalizedText>().AsTransient().FromComponentInHierarchy();
        Container.Bind<ToggleButton>().AsTransient().FromComponentInHierarchy(optional: true);
        Container.Bind<NumberFormatter>().AsSingle().NonLazy();
        Container.Bind<IFileIO>().To<FileIO>().AsSingle().NonLazy();
        // Bound under its interfaces too, because StartingWorldScene lists ISaveManager as the
        // service to make first, in a step of its own.
        Container.BindInterfacesAndSelfTo<SaveManager>().AsSingle().NonLazy();
        // Bound under the interface only, so consumers must ask for ISharedOverlayView, unlike the
        // two instances below, which are bound under their own class.
        Container.Bind<ISharedOverlayView>().To<SharedOverlayView>().FromInstance(sharedOverlayView);
        Container.BindInterfacesAndSelfTo<ViewDisplayManager>().AsSingle().NonLazy();
        Container.Bind<AudioClips>().FromInstance(audioClips);
        Container.Bind<StartingWorldView>().FromInstance(startingWorldView);
        Container.Bind<PrivacyPolicyTextView>().AsSingle().FromComponentInHierarchy();
        // Binds factories, not dialogs: each dialog comes from the template at its path, so the
        // scene layout need not contain one.
        Container.BindFactory<PopupDialogView.Factory>().FromTemplate(ViewTemplates.PopupDialogPath);
        Container.BindFactory<UserPromptDialogView.Factory>().FromTemplate(ViewTemplates.UserPromptPath);
    }
}
