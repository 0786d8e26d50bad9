namespace Quillet.Engine.Container;

/// <summary>
/// Fills a container with bindings, one row per service in binding order. Installers that need scene
/// objects (views, buttons) are handed them by the scene's layout before they install.
/// </summary>
public abstract class Installer
{
    /// <summary>The container being filled; set by <see cref="DiContainer.Install"/>.</summary>
    public DiContainer Container { get; internal set; } = null!;

    public abstract void InstallBindings();
}
