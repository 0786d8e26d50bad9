namespace Quillet.Shell;

/// <summary>A start begun by <see cref="GameEntry.Launch"/>: whether the services behind its first picture failed to be made.</summary>
public sealed class GameLaunch
{
    /// <summary>What stopped the build of the application-wide services, if anything did; the engine quits then.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>The application-wide services are made and the starting scene is on its way.</summary>
    public bool ServicesReady { get; private set; }

    /// <summary>Raised when the build fails, while the services made so far still stand (a crash report can use
    /// them); the engine quits after it.</summary>
    public event Action<Exception>? Failed;

    internal void Fail(Exception e)
    {
        Failure = e;
        Failed?.Invoke(e);
    }

    internal void Ready() => ServicesReady = true;
}
