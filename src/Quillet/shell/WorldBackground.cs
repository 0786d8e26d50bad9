using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Shared;

namespace Quillet.Shell;

/// <summary>Shows the current world's picture (day or night) on the object's sprite.</summary>
public class WorldBackground : Component
{
    public string DayPicture { get; set; } = "";
    public string NightPicture { get; set; } = "";

    public void Construct(ISaveManager saveManager)
    {
        var sprite = GetComponent<SpriteRenderer>() ?? SceneObject.AddComponent<SpriteRenderer>();
        sprite.SetTexture(saveManager.Settings.CurrentWorld == WorldId.World2 ? NightPicture : DayPicture);
    }
}
