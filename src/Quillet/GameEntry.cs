using Quillet.Engine.Container;
using Quillet.Game;
using Quillet.Installer;
using Quillet.Util;

namespace Quillet;

/// <summary>
/// Where a platform program hands the engine to the game: builds the application-wide container once,
/// then registers the game's scenes by build index. The program then loads build index 0.
/// </summary>
public static class GameEntry
{
    /// <param name="engine">The running engine.</param>
    /// <param name="options">Start-up options from the platform program (command line, clock); defaults when null.</param>
    public static void Register(Engine.Engine engine, GameStartOptions? options = null)
    {
        options ??= new GameStartOptions();
        ProjectContext.Build(new EngineServicesInstaller(engine, options), new GlobalInstaller(), new AdsInstaller(), new DataFixInstaller());
        engine.Scenes.Register(GameScenes.StartingBuildIndex, new StartingWorldScene());
        engine.Scenes.Register(GameScenes.MainBuildIndex, new MainScene());
        engine.Scenes.Register(ErrorScene.BuildIndex, new ErrorScene());
    }
}
