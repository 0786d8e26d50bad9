namespace Quillet.Services;

/// <summary>
/// The crash reporter: it notes every crash of the game from the start of the run, and once started (only after
/// the player has agreed to the privacy policy) reports the crashes of earlier runs, each once.
/// </summary>
public interface ICrashReporter
{
    /// <summary>Starts reporting; later calls do nothing.</summary>
    void Start();
}
