using Quillet.Engine;
using Quillet.SessionData;

namespace Quillet.Util;

/// <summary>
/// The game's exception handler. When the game cannot continue it gives the incident a fresh id,
/// which the error scene quotes to support, and swaps the running scene for the error scene.
/// </summary>
public sealed class ExceptionHandler : IExceptionHandler
{
    private readonly IPlayerSessionData sessionData;

    public ExceptionHandler(IPlayerSessionData sessionData)
    {
        this.sessionData = sessionData;
    }

    public void FatalErrorScreen(string reason, string message)
    {
        var incidentId = Guid.NewGuid();
        sessionData.LastIncidentId = incidentId;
        Log.Warning($"Fatal error {reason}: {message} (incident {incidentId})");
        Engine.Engine.Current.Scenes.LoadScene(ErrorScene.SceneName);
    }
}
