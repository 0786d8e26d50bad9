namespace Quillet.Shared;

/// <summary>Which container a subsystem's installer fills: the application-wide one, or the main scene's.</summary>
public enum InstallerScope
{
    Application,
    MainScene,
}
