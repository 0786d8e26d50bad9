namespace Quillet.Platform;

/// <summary>Where the remote settings come from and how they are kept.</summary>
public sealed class RemoteConfigOptions
{
    public const string CacheFileName = "remote-config.json";

    /// <summary>The settings document's address; null or empty: none (the game runs on its built-in values).</summary>
    public string? Url { get; init; }

    /// <summary>The last good document, kept for the next start and for offline play.</summary>
    public required string CacheFile { get; init; }

    /// <summary>A resumed game fetches again when the last good document is at least this old.</summary>
    public TimeSpan RefreshAfter { get; init; } = TimeSpan.FromMinutes(10);

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>A larger document is refused.</summary>
    public long MaxBytes { get; init; } = 256 * 1024;
}
