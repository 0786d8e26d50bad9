using Quillet.Engine.Container;
using Quillet.Engine.Resources;
using Quillet.Engine.Scenes;
using Quillet.Platform;
using Quillet.SaveData;
using Quillet.Services;
using Quillet.Shared;
using Quillet.Shell;

namespace Quillet;

/// <summary>
/// Where a platform program hands the engine to the game. <see cref="Launch"/> (the desktop's start) shows the
/// world's start picture at once and makes the application-wide services behind it, a share of each frame, before
/// the starting scene takes over; <see cref="Register"/> makes them all at once and leaves loading build index 0 to
/// the caller (tests).
/// </summary>
public static class GameEntry
{
    private const string BackgroundsFolder = "Images/Backgrounds";

    private static readonly string[] PrefetchedPictureFolders = ["Images/UI", "Images/Icons", "Images/Platforms", "Images/Bundles"];

    /// <summary>
    /// The picture a launch shows first (an asset path): the start picture of the world the settings in the data
    /// directory name, in its wide form for a window wider than the portrait. Reads the settings and nothing else, on
    /// any thread: a platform reads the picture ahead while its window opens.
    /// </summary>
    /// <param name="aspect">The window's width over its height, as far as it is known before the window opens.</param>
    public static string LaunchPicture(string dataDirectory, float aspect)
    {
        var picture = StartPicture(SaveManager.PeekCurrentWorld(dataDirectory));
        return Board.BackdropPicture.IsWide(aspect) ? picture + Board.BackdropPicture.WideSuffix : picture;
    }

    private static string StartPicture(WorldId world) => world == WorldId.World2 ? LaunchScene.NightPicture : LaunchScene.DayPicture;

    /// <param name="engine">The running engine.</param>
    /// <param name="options">Start-up options from the platform program (command line, clock); defaults when null.</param>
    /// <param name="adNetwork">The ad network's SDK; by default the desktop's own network of rewarded breaks
    /// (none while the developer switch <see cref="DebugSettings.FakeAdverts"/> asks for faked adverts).</param>
    public static void Register(Engine.Engine engine, GameStartOptions? options = null, IAdNetworkSdk? adNetwork = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Prefetch(engine.Assets, IsWide(engine), SaveManager.PeekCurrentWorld(engine.DataDirectory));
        ProjectContext.Build(engine, Installers(engine, options, adNetwork ?? DefaultAdNetwork(engine)));
        RegisterScenes(engine);
    }

    /// <summary>
    /// Starts the game behind a first picture: the launch scene (the start picture of the world the settings name)
    /// is drawn from the first frame, the application-wide container is built in steps behind it, then the starting
    /// scene is loaded in the background and takes its place. A failure of the build quits the engine and is kept in
    /// the returned launch, for the program to report.
    /// </summary>
    /// <param name="frameShare">How much of each frame the build may take (at least a step a frame); by default
    /// <see cref="LaunchSequence.DefaultFrameShare"/>. Zero takes one step a frame (tests).</param>
    public static GameLaunch Launch(Engine.Engine engine, GameStartOptions? options = null, IAdNetworkSdk? adNetwork = null,
        TimeSpan? frameShare = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var world = SaveManager.PeekCurrentWorld(engine.DataDirectory);
        var picture = StartPicture(world);
        var wide = IsWide(engine);
        engine.Assets.PrefetchTextures([wide ? Board.BackdropPicture.For(picture, float.MaxValue, engine.Assets) : picture]);
        var launch = new GameLaunch();
        engine.Scenes.Register(LaunchScene.BuildIndex, new LaunchScene(picture, launch, Steps, frameShare ?? LaunchSequence.DefaultFrameShare));
        engine.Scenes.LoadSceneImmediate(LaunchScene.BuildIndex);
        return launch;

        IEnumerable<BuildStep> Steps()
        {
            Prefetch(engine.Assets, wide, world);
            yield return BuildStep.Done;
            adNetwork ??= DefaultAdNetwork(engine);
            yield return BuildStep.Done;
            yield return BuildStep.Into(ProjectContext.BuildSteps(engine, GlobalInstaller.PreparedFirst, Installers(engine, options, adNetwork)));
            RegisterScenes(engine);
        }
    }

    /// <summary>The pictures of the start screen and the world (all but the animals) are read on other threads while
    /// the application's services and the starting scene are made; their loads then only upload them. Of the world
    /// pictures only the current world's, in the form for the window's shape (portrait or wide): the other world's
    /// are read when a switch shows them.</summary>
    private static void Prefetch(AssetStore assets, bool wide, WorldId world)
    {
        string[] backdrops = [StartPicture(world), Ads.RewardedBreakView.BackdropOf(world)];
        assets.PrefetchTextures(backdrops.Select(p => wide ? Board.BackdropPicture.For(p, float.MaxValue, assets) : p));
        foreach (var folder in PrefetchedPictureFolders) assets.PrefetchTextures(assets.TexturesIn(folder));
    }

    /// <summary>Whether the window is wider than the portrait, so the world pictures show in their wide form.</summary>
    private static bool IsWide(Engine.Engine engine)
    {
        var screen = engine.Backend.ScreenSize;
        return screen.Y > 0 && Board.BackdropPicture.IsWide(screen.X / screen.Y);
    }

    private static Engine.Container.Installer[] Installers(Engine.Engine engine, GameStartOptions? options, IAdNetworkSdk? adNetwork) =>
    [
        new EngineServicesInstaller(engine, options ?? new GameStartOptions()), new GlobalInstaller(),
        new AdsInstaller(adNetwork), new DataFixInstaller(),
    ];

    private static IAdNetworkSdk? DefaultAdNetwork(Engine.Engine engine) =>
        new DebugSettings().FakeAdverts ? null : new DesktopAdNetworkSdk(engine.Clock, DesktopAdNetworkSettings.Load(engine.Assets));

    private static void RegisterScenes(Engine.Engine engine)
    {
        var assets = engine.Assets;
        engine.Scenes.Register(GameScenes.StartingBuildIndex, new StartingWorldScene(assets));
        engine.Scenes.Register(GameScenes.MainBuildIndex, new MainScene(assets));
        engine.Scenes.Register(ErrorScene.BuildIndex, new ErrorScene());
    }
}
