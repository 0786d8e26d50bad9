using Quillet.Engine.Core;
using Quillet.Engine.Resources;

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
        var template = container.EngineOrFail.Assets.LoadTemplate(Path);
        var group = GroupName != null ? container.SceneObjects.Group(GroupName) : null;
        Component? result = null;
        Wire(container, template, group, activate, copy =>
        {
            result = ContainerScene.FindFirst(copy, wanted)
                     ?? throw new ContainerException($"Template {Path} has no {TypeNames.Of(wanted)} component{container.Chain.WhileMaking()}");
            container.Injector.InjectCopy(copy, result, args, argTypes);
        });
        return result!;
    }

    /// <summary>
    /// Builds a copy of the template asleep, wires it, then moves it under <paramref name="destination"/>
    /// (null: a root of the container's scene). A copy whose wiring fails is destroyed at once.
    /// </summary>
    public static SceneObject Wire(DiContainer container, ITemplate template, SceneObject? destination, bool activate, Action<SceneObject> wire)
    {
        var staging = container.SceneObjects.NewStaging();
        SceneObject? copy = null;
        try
        {
            copy = template.Instantiate(staging) ?? throw new ContainerException("A template made no object");
            wire(copy);
            if (!activate) copy.SetActive(false);
            // A template that ignored its parent made a root of its own: it still goes under the destination.
            if (copy.Parent == staging || (destination != null && copy.Parent == null)) copy.SetParent(destination);
            return copy;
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
