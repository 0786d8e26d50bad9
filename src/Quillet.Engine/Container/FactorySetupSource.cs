/*
 * Builds the factory through the injector, so its own services are filled, then stores in it what
 * CreateCopy later needs.
 */
namespace Quillet.Engine.Container;

/// <summary>Makes a template factory and connects it to its container and template.</summary>
internal sealed class FactorySetupSource(TemplateCopier? copier) : InstanceSource
{
    public TemplateCopier? Copier { get; } = copier;

    public override object Create(DiContainer container, Type concrete)
    {
        if (Copier == null)
            throw new ContainerException($"The factory {TypeNames.Of(concrete)} has no template: bind it with BindFactory<{TypeNames.Of(concrete)}>().FromTemplate(path)");
        var factory = (PlaceholderFactoryBase)container.Injector.CreateNew(concrete, null, null);
        // CreateNew has already run the constructor and Construct methods, so a CreateCopy call
        // inside those throws "is not bound".
        factory.Setup(container, Copier);
        return factory;
    }
}
