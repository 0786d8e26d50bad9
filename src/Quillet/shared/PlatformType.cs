namespace Quillet.Shared;

/// <summary>The platform a build is made for.</summary>
public enum PlatformType
{
    Android = 0,
    Ios = 1,
    Editor = 2,

    /// <summary>The desktop build, with the game's own ad network.</summary>
    Desktop = 3,
}
