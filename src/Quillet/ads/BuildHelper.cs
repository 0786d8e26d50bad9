namespace Quillet.Util.Ads;

/// <summary>Facts of the build the game runs in.</summary>
public static class BuildHelper
{
    /// <summary>The platform this build is made for: the desktop, with the game's own ad network. Tests may switch it.</summary>
    public static PlatformType PlatformType { get; set; } = PlatformType.Desktop;
}
