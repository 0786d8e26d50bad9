namespace Quillet.Shared;

/// <summary>Developer switches. Fixed for a build; nothing changes them while the game runs (tests set them when made).</summary>
public class DebugSettings
{
    /// <summary>Every store animal costs nothing.</summary>
    public bool FreeStoreItems { get; init; } = false;

    /// <summary>The spawner drops a bundle every second.</summary>
    public bool OneTapBundles { get; init; } = false;

    /// <summary>Every timed bundle is a gift basket.</summary>
    public bool AlwaysGiftBundles { get; init; } = false;

    /// <summary>Read by no component; kept for the developer menu.</summary>
    public bool StoreLocked { get; init; } = true;

    /// <summary>The off-device ad providers fail every advert.</summary>
    public bool AlwaysFailAds { get; init; } = true;

    /// <summary>Adverts are faked by the off-device provider (which fails them while <see cref="AlwaysFailAds"/>
    /// is set) instead of being the desktop's own rewarded breaks.</summary>
    public bool FakeAdverts { get; init; } = false;

    /// <summary>The developer panel (<c>F9</c> in the main scene: hearts, level, an hour's skip, any view, failing
    /// adverts). On in debug builds, off in a shipped one.</summary>
    public bool DeveloperPanel { get; init; } =
#if DEBUG
        true;
#else
        false;
#endif
}
