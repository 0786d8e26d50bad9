using Quillet.Analytics;
using Quillet.Config;
using Quillet.Data;
using Quillet.Engine;
using Quillet.Game;
using Quillet.SaveData;
using Quillet.Util;
using Quillet.Util.Locale;

namespace Quillet.Installer;

/// <summary>
/// The main scene's services, in binding order, with the scene objects its layout hands over.
/// Rows of the board, economy, store, views, tutorial and prompts join in their place as they arrive.
/// </summary>
public class GameInstaller : Engine.Container.Installer
{
    private readonly AudioClips audioClips;

    public GameInstaller(AudioClips audioClips)
    {
        Exceptions.ThrowIfNull(audioClips, "GameInstaller needs the scene's AudioClips");
        this.audioClips = audioClips;
    }

    public override void InstallBindings()
    {
        // Transition
        Container.Bind<SpriteManager>().AsSingle().FromComponentInHierarchy().NonLazy();
        // SpriteSwapper
        Container.BindInterfacesAndSelfTo<LocalizedTextProvider>().AsSingle();
        Container.Bind<LocalizedText>().AsTransient().FromComponentInHierarchy();
        // ToggleButton, NumberFormatter
        Container.Bind<VibrationManager>().AsSingle();
        // ReviewRequest, SystemPrompts
        Container.BindInterfacesAndSelfTo<AnalyticsInitializer>().AsSingle().NonLazy();
        // ViewDisplayManager ... SwitchBiomeCommand, then the views held by the installer
        Container.Bind<AudioClips>().FromInstance(audioClips);
        // IUserPromptAction ... ZoomCameraToFitCommand
        Container.Bind<IAnimalSet>().To<AnimalSet>().AsSingle().FromFactory<AnimalSetFactory>();
        Container.Bind<IFileIO>().To<FileIO>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<SaveManager>().AsSingle().NonLazy();
        // TileSpawnProgress, AnimalTile.Factory ... NotificationEffect, TutorialManager

        // The main scene runs with the log switched off; the exception handler switches it back on to report.
        Log.Enabled = false;
        Container.BindInterfacesAndSelfTo<WorldLoader>().AsSingle().NonLazy();
    }
}
