using Quillet.Engine;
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

    public ExceptionHandler(IPlayerSessionData sessionData)
    {
        this.sessionData = sessionData;
        // The handler lives as long as the application; only tearing its container down unsubscribes it.
        Log.MessageReceived += OnLogMessageReceived;
    }

    public void FatalErrorScreen(string reason, string message)
    {
        var incidentId = Guid.NewGuid();
        sessionData.LastIncidentId = incidentId;
        Log.Warning($"Fatal error {reason}: {message} (incident {incidentId})");
        Engine.Engine.Current.Scenes.LoadScene(ErrorScene.SceneName);
    }

    public void Dispose() => Log.MessageReceived -= OnLogMessageReceived;

    private static void OnLogMessageReceived(LogMessage message)
    {
        if (message.Type is LogType.Error or LogType.Assert or LogType.Exception) Log.Enabled = true;
    }
}
