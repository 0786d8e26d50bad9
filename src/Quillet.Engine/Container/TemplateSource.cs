namespace Quillet.Engine.Container;

/// <summary>A copy of a template asset (under a group object when named); the binding's type is a component of the copy.</summary>
internal sealed class TemplateSource(TemplateCopier copier) : InstanceSource
{
    public TemplateCopier Copier { get; } = copier;

    public override object Create(DiContainer container, Type concrete) =>
        Copier.Copy(container, concrete, null, null, activate: true);

    public override object? SharingKey(Type concrete) => (concrete, Copier);
}
