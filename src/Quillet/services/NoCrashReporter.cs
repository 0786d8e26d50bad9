using Quillet.Engine;

namespace Quillet.Util;

/// <summary>Stands in for the crash reporter on a build without one: the start is logged, nothing is reported.</summary>
public sealed class NoCrashReporter : ICrashReporter
{
    public int StartCount { get; private set; }

    public void Start()
    {
        StartCount++;
        Log.Info("Crash reporter: none on this platform");
    }
}
