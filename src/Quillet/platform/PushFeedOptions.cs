namespace Quillet.Platform;

/// <summary>Where the desktop push service finds its messages and keeps the ids of those already shown.</summary>
public sealed class PushFeedOptions
{
    public const string SeenFileName = "push-seen.json";

    /// <summary>The feed's address, read at every poll (a server setting); empty: none.</summary>
    public required Func<string?> FeedUrl { get; init; }

    public required string SeenFile { get; init; }

    public TimeSpan PollInterval { get; init; } = TimeSpan.FromMinutes(5);

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    public long MaxBytes { get; init; } = 128 * 1024;
}
