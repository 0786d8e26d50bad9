namespace Quillet.Engine.Scenes;

/// <summary>
/// Lays out one scene in code (there is no editor): creates its objects and, usually, its container.
/// </summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>Builds the scene's objects; called with the new scene already active.</summary>
    public abstract void Build(Scene scene);
}
