namespace Quillet.Game;

/// <summary>Developer switches. Fixed for a build; nothing changes them while the game runs.</summary>
public class DebugSettings
{
    /// <summary>Every store animal costs nothing.</summary>
    public bool FreeStoreItems { get; } = false;

    /// <summary>The spawner drops a bundle every second.</summary>
    public bool OneTapBundles { get; } = false;

    /// <summary>Every timed bundle is a gift basket.</summary>
    public bool AlwaysGiftBundles { get; } = false;

    /// <summary>Read by no component; kept for the developer menu.</summary>
    public bool StoreLocked { get; } = true;

    /// <summary>The off-device ad providers fail every advert.</summary>
    public bool AlwaysFailAds { get; } = true;
}
