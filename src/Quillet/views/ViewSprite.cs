using Quillet.Engine.Backend;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>Puts a picture (an asset path) on a UI image; a missing picture is reported and leaves the image blank.</summary>
public static class ViewSprite
{
    /// <summary>The asset path of a loaded picture ("Images/Icons/house"): its file below the assets folder, without extension.</summary>
    public static string AssetPathOf(Engine.Engine engine, ITexture texture)
    {
        var file = texture.Path;
        var root = engine.Assets.Root;
        if (Path.IsPathRooted(file) && file.StartsWith(root, StringComparison.Ordinal))
            file = Path.GetRelativePath(root, file);
        file = file.Replace('\\', '/');
        var dot = file.LastIndexOf('.');
        return dot > file.LastIndexOf('/') ? file[..dot] : file;
    }

    public static void Apply(UIImage? image, string? sprite)
    {
        if (image == null) return;
        if (string.IsNullOrEmpty(sprite))
        {
            image.Texture = null;
            return;
        }
        try
        {
            image.Texture = image.Engine.Assets.LoadTexture(sprite);
        }
        catch (Exception e)
        {
            image.Texture = null;
            Log.Warning($"No picture at {sprite} for {image.SceneObject.Name}: {e.Message}");
        }
    }
}
