using Quillet.Demo;
using Quillet.Engine;

namespace Quillet;

/// <summary>
/// Where a platform program hands the engine to the game: registers the game's scenes by build index.
/// The program then loads build index 0.
/// </summary>
public static class GameEntry
{
    public static void Register(Engine.Engine engine)
    {
        engine.Scenes.Register(0, new DemoScene());
        engine.Scenes.Register(Util.ErrorScene.BuildIndex, new Util.ErrorScene());
    }
}
