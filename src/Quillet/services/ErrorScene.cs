using Quillet.Engine.Core;
using Quillet.Engine.Scenes;
using Quillet.SessionData;

namespace Quillet.Util;

/// <summary>The scene shown when the game cannot continue: only the error dialog.</summary>
public sealed class ErrorScene : SceneDefinition
{
    public const string SceneName = "Error";
    private readonly IPlayerSessionData sessionData;
    private readonly string supportAddress;

    public ErrorScene(IPlayerSessionData sessionData, string supportAddress)
    {
        this.sessionData = sessionData;
        this.supportAddress = supportAddress;
    }

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        var dialog = new SceneObject("ErrorDialog").AddComponent<ErrorDialog>();
        dialog.Construct(sessionData, supportAddress);
    }
}
