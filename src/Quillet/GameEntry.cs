using Quillet.Engine.Container;
using Quillet.Game;
using Quillet.Installer;
using Quillet.Platform;
using Quillet.Util;

namespace Quillet;

/// <summary>
/// Where a platform program hands the engine to the game: builds the application-wide container once,
/// then registers the game's scenes by build index. The program then loads build index 0.
/// </summary>
public static class GameEntry
{
    private static readonly string[] PrefetchedPictureFolders =
        ["Images/Backgrounds", "Images/UI", "Images/Icons", "Images/Platforms", "Images/Bundles"];

    /// <param name="engine">The running engine.</param>
    /// <param name="options">Start-up options from the platform program (command line, clock); defaults when null.</param>
    /// <param name="adNetwork">The ad network's SDK; by default the desktop's own network of rewarded breaks
    /// (none while the developer switch <see cref="DebugSettings.FakeAdverts"/> asks for faked adverts).</param>

    public static void Register(Engine.Engine engine, GameStartOptions? options = null, IAdNetworkSdk? adNetwork = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The pictures of the start screen and the world (all but the animals) are read on other threads while the
        // application's services and the starting scene are made; their loads then only upload them.
        var assets = engine.Assets;
        foreach (var folder in PrefetchedPictureFolders) assets.PrefetchTextures(assets.TexturesIn(folder));
        options ??= new GameStartOptions();
        adNetwork ??= new DebugSettings().FakeAdverts
            ? null
            : new DesktopAdNetworkSdk(engine.Clock, DesktopAdNetworkSettings.Load(engine.Assets));
        ProjectContext.Build(new EngineServicesInstaller(engine, options), new GlobalInstaller(), new AdsInstaller(adNetwork),
            new DataFixInstaller());
        engine.Scenes.Register(GameScenes.StartingBuildIndex, new StartingWorldScene(assets));
        engine.Scenes.Register(GameScenes.MainBuildIndex, new MainScene(assets));
        engine.Scenes.Register(ErrorScene.BuildIndex, new ErrorScene());
    }
}
