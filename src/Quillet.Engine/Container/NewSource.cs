namespace Quillet.Engine.Container;

/// <summary>A new object through its public constructor with the most parameters, then its Construct methods.</summary>
internal sealed class NewSource : InstanceSource
{
    public static readonly NewSource Instance = new();

    public override object Create(DiContainer container, Type concrete) => container.Injector.CreateNew(concrete, null, null);

    public override object? SharingKey(Type concrete) => (concrete, "new");
}
