using Quillet.Board;
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>
/// Base of the tests that run the whole game as the desktop program starts it, on the headless backend:
/// the game registered, the starting scene loaded, the log captured; torn down again after each test.
/// The desktop's ad network raises its callbacks on a thread of their own, as it does in the game, but
/// waits for each to be delivered, so a test sees them in the frame they happen.
/// </summary>
public abstract class GameSessionTests : GameStartTests
{
    protected readonly DesktopAdNetworkSdk adNetwork;

    /// <param name="untilMain">Run on until the main scene has loaded.</param>
    /// <param name="agree">Agree on the privacy panel of the first launch, as a player who goes on to play.</param>
    /// <param name="debug">The developer switches to start with; null: the build's own.</param>
    protected GameSessionTests(bool untilMain = false, bool agree = true, DebugSettings? debug = null)
    {
        adNetwork = AdNetwork();
        GameEntry.Register(host.Engine, clock.Options(debug: debug), adNetwork);
        host.Engine.Scenes.LoadSceneImmediate(0);
        if (agree) StartScreenConsent.Agree(host);
        if (untilMain) RunUntilMain();
    }

    protected DiContainer SceneServices => SceneContext.Of(Active)!.Container;
    protected IEnumerable<string> Lines(LogType type) => log.Where(m => m.Type == type).Select(m => m.Text);

    /// <summary>Saves the current world's record, then starts the main scene afresh on it, as a world switch to
    /// the same world does: every scene service is new and the record is read back from its file.</summary>
    protected void RestartMainScene(bool untilBoardLoaded = true)
    {
        var save = SceneServices.Resolve<ISaveManager>();
        save.Save();
        var old = SceneServices;
        save.SwitchWorld(save.Settings.CurrentWorld);
        host.Until(() => Active.IsLoaded && SceneContext.Of(Active) is { } context && context.Container != old
            && (!untilBoardLoaded || context.Container.Resolve<ISnapGrid>().IsLoaded), 2f, "the main scene again");
    }

    protected void RunUntilMain() => host.Until(() => Active.Name == GameScenes.Main && Active.IsLoaded, 2f, "the main scene");
}
