namespace Quillet.Engine.Container;

/// <summary>Makes a pool and fills it with its fixed number of template copies.</summary>
internal sealed class PoolSetupSource(TemplateCopier? copier, int size) : InstanceSource
{
    public TemplateCopier? Copier { get; } = copier;

    public override object Create(DiContainer container, Type concrete)
    {
        if (Copier == null)
            throw new ContainerException($"The pool {TypeNames.Of(concrete)} has no template: bind it with BindPool<{TypeNames.Of(concrete)}>(size).FromTemplate(path)");
        var pool = (IPoolSetup)container.Injector.CreateNew(concrete, null, null);
        pool.Fill(container, Copier, size);
        return pool;
    }
}
