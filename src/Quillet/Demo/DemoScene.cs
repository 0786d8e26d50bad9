using Quillet.Engine.Core;
using Quillet.Engine.Scenes;

namespace Quillet.Demo;

/// <summary>A small scene that shows the engine draws in the window, until the game's own scenes take index 0.</summary>
public sealed class DemoScene : SceneDefinition
{
    public override string Name => "Demo";

    public override void Build(Scene scene)
    {
        new SceneObject("Demo").AddComponent<DemoPainter>();
    }
}
