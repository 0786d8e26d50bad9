namespace Quillet.Engine.Container;

/// <summary>A copy of a template asset (under a group object when named); the binding's type is a component of the copy.</summary>
internal sealed class TemplateSource(TemplateCopier copier) : InstanceSource
{
    public override object Create(DiContainer container, Type concrete) =>
        copier.Copy(container, concrete, null, null, activate: true);

    public override object? SharingKey(Type concrete) => (concrete, copier);
}
