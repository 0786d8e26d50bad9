using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Shared;

namespace Quillet.Shell;

/// <summary>Shows the current world's picture (day or night) on the object's sprite.</summary>
public class WorldBackground : Component
{
    public string DayPicture { get; set; } = "";
    public string NightPicture { get; set; } = "";

    /// <summary>The camera fit that covers the view with the picture (portrait or wide, by the window).</summary>
    public PortraitCameraFit? Fit { get; set; }

    public void Construct(ISaveManager saveManager)
    {
        var picture = saveManager.Settings.CurrentWorld == WorldId.World2 ? NightPicture : DayPicture;
        if (Fit != null)
        {
            Fit.BackdropPicture = picture;
            return;
        }
        var sprite = GetComponent<SpriteRenderer>() ?? SceneObject.AddComponent<SpriteRenderer>();
        sprite.SetTexture(picture);
    }
}
