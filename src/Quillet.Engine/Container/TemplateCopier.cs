using Quillet.Engine.Core;

namespace Quillet.Engine.Container;

/// <summary>
/// Copies a template asset for a container: the copy is built under an inactive holder, every component
/// of it gets its Construct (the runtime arguments, if any, go to the wanted component's Construct), and
/// only then is it moved under its group (a root object of the scene, made if missing), where it wakes.
/// </summary>
internal sealed class TemplateCopier(string path, string? groupName)
{
    public string Path { get; } = path;
    public string? GroupName { get; } = groupName;

    /// <summary>Makes a copy and returns its component of <paramref name="wanted"/> (on the copy's root or below).</summary>
    public Component Copy(DiContainer container, Type wanted, object?[]? args, Type[]? argTypes, bool activate)
    {
        var template = Engine.Current.Assets.LoadTemplate(Path);
        var scene = container.SceneObjects;
        var group = GroupName != null ? scene.Group(GroupName) : null;
        var staging = scene.NewStaging();
        SceneObject? copy = null;
        try
        {
            copy = template.Instantiate(staging)
                   ?? throw new ContainerException($"Template {Path} made no object");
            var result = ContainerScene.FindFirst(copy, wanted)
                         ?? throw new ContainerException($"Template {Path} has no {TypeNames.Of(wanted)} component{container.Chain.WhileMaking()}");
            container.Injector.InjectCopy(copy, result, args, argTypes);
            if (!activate) copy.SetActive(false);
            if (copy.Parent == staging) copy.SetParent(group);
            else if (group != null && copy.Parent == null) copy.SetParent(group);
            return result;
        }
        catch
        {
            copy?.DestroyNow();
            throw;
        }
        finally
        {
            staging.DestroyNow();
        }
    }
}
