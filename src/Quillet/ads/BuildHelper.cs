namespace Quillet.Util.Ads;

/// <summary>Facts of the build the game runs in.</summary>
public static class BuildHelper
{
    /// <summary>The platform this build is made for: the desktop build has no ad network and counts as the editor.</summary>
    public static PlatformType PlatformType { get; set; } = PlatformType.Editor;
}
