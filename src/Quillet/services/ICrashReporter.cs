namespace Quillet.Util;

/// <summary>The crash reporter of the platform, started as the last of the online services.</summary>
public interface ICrashReporter
{
    /// <summary>Starts reporting crashes (once the player has agreed to the privacy policy).</summary>
    void Start();
}
