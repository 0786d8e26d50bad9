using Quillet.SaveData;

namespace Quillet.Installer;

/// <summary>
/// The starting scene's services, in binding order. The start screen's own rows (pictures, analytics
/// start, texts, views, sounds, dialogs) join in their place as those parts arrive.
/// </summary>
public class StartingWorldInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        // SpriteManager, ImageSwapper, AnalyticsInitializer, LocalizedTextProvider, LocalizedText, ToggleButton, NumberFormatter
        Container.Bind<IFileIO>().To<FileIO>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<SaveManager>().AsSingle().NonLazy();
        // ISharedOverlayView, ViewDisplayManager, AudioClips, StartingWorldView, PopupDialogView.Factory, UserPromptDialogView.Factory
    }
}
