namespace Quillet.Util.Ads;

/// <summary>Facts of the build the game runs in.</summary>
public static class BuildHelper
{
    /// <summary>The platform this build is made for: the desktop, with the game's own ad network. Tests may switch it.</summary>
    public static PlatformType PlatformType { get; set; } = PlatformType.Desktop;

    /// <summary>True in a development (debug) build; the settings show "-Dev" after the version then.
    /// Automation and tests may switch it.</summary>
    public static bool IsDevelopmentBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>The application's version text.</summary>
    public static string VersionNumber => Engine.Engine.Current.Version;
}
