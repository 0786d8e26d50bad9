namespace Quillet.Shared;

/// <summary>The application's start, pause and resume, quit and focus, as notifications.</summary>
public interface IApplicationLifecycle
{
    /// <summary>Raised on the first frame of the application.</summary>
    event Action OnApplicationDidStart;

    /// <summary>True when the application goes to the background, false when it comes back.</summary>
    event Action<bool> OnApplicationPaused;

    /// <summary>Raised when the application quits.</summary>
    event Action OnApplicationDidQuit;

    /// <summary>The new focus state.</summary>
    event Action<bool> OnApplicationDidFocus;

    /// <summary>At a resume: how long the application was away, in real seconds by a clock that setting the wall
    /// clock does not move; null where that is not known (the absence is then read from the wall clock).</summary>
    double? PauseSeconds => null;

    /// <summary>Real seconds since the application started, by that same clock; null where it is not known.</summary>
    double? RealSeconds => null;
}
