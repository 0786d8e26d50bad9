namespace Quillet.Platform;

/// <summary>The operator's settings that the desktop's own SDKs read (server settings, read again at every use).</summary>
public interface IPlatformSettings
{
    /// <summary>
    /// The base address of the OpenTelemetry collector that receives analytics (logs go to its "/v1/logs");
    /// empty: nothing is sent. Only https, or http to this machine's loopback address.
    /// </summary>
    string AnalyticsCollectorUrl { get; }

    /// <summary>The size past which the oldest lines of the analytics outbox are dropped.</summary>
    int AnalyticsOutboxMaxBytes { get; }

    /// <summary>The game's working set, in megabytes, above which the desktop reports low memory.</summary>
    int LowMemoryWorkingSetMegabytes { get; }
}
