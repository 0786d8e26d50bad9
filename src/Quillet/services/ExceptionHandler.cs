using Quillet.Engine;
using Quillet.Engine.Scenes;
using Quillet.SessionData;

namespace Quillet.Util;

/// <summary>
/// The game's exception handler. It watches the engine log from its creation on: the main scene
/// switches log output off once it is built, and an error, assertion or exception switches it back
/// on so that the problem reaches the console and player.log. When the game cannot continue it gives
/// the incident a fresh id, which the error scene quotes to support, and swaps the running scene for
/// the error scene.
/// </summary>
public sealed class ExceptionHandler : IExceptionHandler, IDisposable
{
    private readonly IPlayerSessionData sessionData;
    private readonly SceneManager scenes;

    public ExceptionHandler(IPlayerSessionData sessionData, SceneManager scenes)
    {
        this.sessionData = sessionData;
        this.scenes = scenes;
        // The handler lives as long as the application; tearing its container down (at quit, or when a new
        // engine retires this one) unsubscribes it.
        Log.MessageReceived += OnLogMessageReceived;
    }

    public void FatalErrorScreen(string reason, string message)
    {
        var incidentId = Guid.NewGuid();
        sessionData.LastIncidentId = incidentId;
        Log.Warning($"Fatal error {reason}: {message} (incident {incidentId})");
        scenes.LoadScene(ErrorScene.SceneName);
    }

    public void Dispose() => Log.MessageReceived -= OnLogMessageReceived;

    private void OnLogMessageReceived(LogMessage message)
    {
        // The log is shared by every engine of the process; only the running one's handler answers.
        if (!scenes.OfRunningEngine) return;
        if (message.Type is LogType.Error or LogType.Assert or LogType.Exception) Log.Enabled = true;
    }
}
