namespace Quillet.Engine.Container;

/// <summary>Whatever the container resolves for the concrete type: another name for an existing binding.</summary>
internal sealed class ResolveSource : InstanceSource
{
    public static readonly ResolveSource Instance = new();

    public override object Create(DiContainer container, Type concrete) => container.Resolve(concrete);

    public override bool Owns => false;
}
