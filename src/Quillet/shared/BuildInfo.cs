
namespace Quillet.Shared;

/// <summary>Facts of the build the game runs in: its version text and whether it is a development build.</summary>
public sealed class BuildInfo
{
    public BuildInfo(string version, bool isDevelopmentBuild, PlatformType platform = PlatformType.Desktop)
    {
        Platform = platform;
        Version = version;
        IsDevelopmentBuild = isDevelopmentBuild;
    }

    /// <summary>The application's version text.</summary>
    public string Version { get; }

    /// <summary>The platform this build is made for.</summary>
    public PlatformType Platform { get; }

    /// <summary>True in a development (debug) build; the settings show "-Dev" after the version then.</summary>
    public bool IsDevelopmentBuild { get; }
}
