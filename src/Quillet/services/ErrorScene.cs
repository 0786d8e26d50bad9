using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Scenes;

namespace Quillet.Util;

/// <summary>
/// The scene shown when the game cannot continue: only the error dialog, which its container fills
/// with the session record (for the incident id) and the game data (for the support address).
/// </summary>
public sealed class ErrorScene : SceneDefinition
{
    public const string SceneName = "Error";
    public const int BuildIndex = 2;

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        new SceneObject("ErrorDialog").AddComponent<ErrorDialog>();
        SceneContext.Build(scene);
    }
}
