namespace Quillet.Engine.Container;

/// <summary>Made by a callback given the container.</summary>
internal sealed class MethodSource(Func<DiContainer, object> method) : InstanceSource
{
    public override object Create(DiContainer container, Type concrete) => method(container);
}
