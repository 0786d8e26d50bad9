using Quillet.Analytics;
using Quillet.Config;
using Quillet.SaveData;
using Quillet.Util;
using Quillet.Util.Locale;

namespace Quillet.Installer;

/// <summary>
/// The starting scene's services, in binding order. The start screen's own rows (pictures, analytics
/// start, texts, views, sounds, dialogs) join in their place as those parts arrive.
/// </summary>
public class StartingWorldInstaller : Engine.Container.Installer
{
    private readonly AudioClips audioClips;

    public StartingWorldInstaller(AudioClips audioClips)
    {
        Exceptions.ThrowIfNull(audioClips, "StartingWorldInstaller needs the scene's AudioClips");
        this.audioClips = audioClips;
    }

    public override void InstallBindings()
    {
        Container.Bind<SpriteManager>().AsSingle().FromComponentInHierarchy().NonLazy();
        // ImageSwapper
        Container.BindInterfacesAndSelfTo<AnalyticsInitializer>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<LocalizedTextProvider>().AsSingle();
        Container.Bind<LocalizedText>().AsTransient().FromComponentInHierarchy();
        // ToggleButton
        Container.Bind<NumberFormatter>().AsSingle().NonLazy();
        Container.Bind<IFileIO>().To<FileIO>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<SaveManager>().AsSingle().NonLazy();
        // ISharedOverlayView, ViewDisplayManager
        Container.Bind<AudioClips>().FromInstance(audioClips);
        // StartingWorldView, PopupDialogView.Factory, UserPromptDialogView.Factory
    }
}
