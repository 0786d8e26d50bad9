namespace Quillet.Shared;

/// <summary>Watches for errors and, when the game cannot go on, shows the error scene.</summary>
public interface IExceptionHandler
{
    /// <summary>Records a new incident id and replaces the running scene by the error scene.</summary>
    void FatalErrorScreen(string reason, string message);
}
