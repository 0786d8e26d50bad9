using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Services;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>
/// Every binding of the game's containers resolves, each container reached as the game reaches it. A new
/// subsystem whose installer fills a container of its own adds its row to <see cref="Containers"/>.
/// </summary>
public sealed class ContainerValidationTests() : GameSessionTests(agree: false)
{
    private static readonly Dictionary<string, Func<ContainerValidationTests, DiContainer>> Reach = new()
    {
        ["application-wide"] = t => ProjectContext.Current!.Container,
        [GameScenes.Starting] = t => t.SceneContainer(GameScenes.Starting),
        [GameScenes.Main] = t =>
        {
            StartScreenConsent.Agree(t.host);
            t.RunUntilMain();
            return t.SceneContainer(GameScenes.Main);
        },
        [ErrorScene.SceneName] = t =>
        {
            ProjectContext.Current!.Container.Resolve<IExceptionHandler>().FatalErrorScreen("InvalidDataException", "Save file unreadable");
            t.host.Until(() => t.Active.Name == ErrorScene.SceneName && t.Active.IsLoaded, 1f, "the error scene");
            return t.SceneContainer(ErrorScene.SceneName);
        },
    };

    public static TheoryData<string> Containers => new(Reach.Keys);

    [Theory]
    [MemberData(nameof(Containers))]
    public void EveryBindingResolvesAndCheckingLeavesNoTrace(string container)
    {
        var services = Reach[container](this);
        var before = SceneShape();

        services.Validate();

        // The copies of templates it looked into are gone again, and nothing it looked at woke or logged.
        Assert.Equal(before, SceneShape());
        Assert.DoesNotContain(log, m => m.Type is LogType.Error or LogType.Exception or LogType.Assert);
    }

    private DiContainer SceneContainer(string scene)
    {
        Assert.Equal(scene, Active.Name);
        return SceneContext.Of(Active)!.Container;
    }

    /// <summary>Every object of the running scenes with its components, in order.</summary>
    private List<string> SceneShape()
    {
        var shape = new List<string>();
        foreach (var scene in new[] { Active, host.Engine.Scenes.PersistentScene })
            foreach (var root in scene.RootObjects) Describe(root, "", shape);
        shape.Add("live components " + host.Engine.Components.FindAll<Component>(includeInactive: true).Count);
        return shape;
    }

    private static void Describe(SceneObject obj, string path, List<string> shape)
    {
        path += "/" + obj.Name;
        shape.Add(path + " " + string.Join(",", obj.Components.Select(c => c.GetType().Name)) + (obj.ActiveSelf ? "" : " (off)"));
        foreach (var child in obj.Children) Describe(child, path, shape);
    }
}
