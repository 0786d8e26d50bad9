using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;

namespace Quillet.Shell;

/// <summary>Pieces both of the game's scenes lay out: the portrait camera over a world picture.</summary>
public static class SceneLayout
{
    /// <summary>The main camera fitted to the portrait layout, over a backdrop showing the current world.</summary>
    public static Camera CameraOverWorldPicture(Scene scene, string dayPicture, string nightPicture)
    {
        var camera = CameraOver(scene, out var sprite);
        var world = sprite.SceneObject.AddComponent<WorldBackground>();
        world.DayPicture = dayPicture;
        world.NightPicture = nightPicture;
        world.Fit = camera.GetComponent<PortraitCameraFit>();
        return camera;
    }

    /// <summary>The main camera over one picture, for a scene without services (the launch's first picture).</summary>
    public static Camera CameraOverPicture(Scene scene, string picture)
    {
        var camera = CameraOver(scene, out _);
        camera.GetComponent<PortraitCameraFit>()!.BackdropPicture = picture;
        return camera;
    }

    private static Camera CameraOver(Scene scene, out SpriteRenderer sprite)
    {
        var backdrop = scene.CreateObject("Background");
        backdrop.Transform.Position = new Vector3(0, 0, 10);
        sprite = backdrop.AddComponent<SpriteRenderer>();
        sprite.SortingLayer = SortingLayers.Background;

        var cameraObject = scene.CreateObject(Camera.MainCameraTag);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<PortraitCameraFit>().Backdrop = sprite;
        return camera;
    }
}
