using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Shared;

namespace Quillet.Config;

/// <summary>
/// Sits beside a scene's <see cref="SpriteManager"/> and hands it the picture set of the current world
/// when the scene's container wires the scene, so the manager applies it as the scene starts.
/// </summary>
public class SpriteSetByWorld : Component
{
    public string DaySetPath { get; set; } = SpriteSet.DaySetPath;
    public string NightSetPath { get; set; } = SpriteSet.NightSetPath;

    /// <summary>The scene object of a scene's picture sets: the manager and this chooser.</summary>
    public static SpriteManager Create(Scene scene)
    {
        var holder = scene.CreateObject("SpriteManager");
        var manager = holder.AddComponent<SpriteManager>();
        holder.AddComponent<SpriteSetByWorld>();
        return manager;
    }

    public void Construct(ISaveManager saveManager)
    {
        var manager = GetComponent<SpriteManager>();
        if (manager == null)
        {
            Log.Warning($"SpriteSetByWorld on {Name} has no SpriteManager beside it");
            return;
        }
        var path = saveManager.Settings.CurrentWorld == WorldId.World2 ? NightSetPath : DaySetPath;
        var set = Engine.Assets.LoadData<SpriteSet>(path);
        if (string.IsNullOrEmpty(set.Name)) set.Name = path;
        manager.CurrentSpriteSet = set;
    }
}
