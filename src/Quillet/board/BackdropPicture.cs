using Quillet.Engine.Drawing;
using Quillet.Engine.Resources;

namespace Quillet.Board;

/// <summary>
/// A world picture and its wide form: the picture itself is the portrait's 720 x 1280, the one named with
/// "-wide" after it the same world carried on to both sides. A window no wider than the portrait shows the
/// first, a wider one the wide one (where it exists), so a portrait window never loads the larger picture.
/// Changes the sprite's texture only when the choice changes.
/// </summary>
public sealed class BackdropPicture
{
    public const string WideSuffix = "-wide";

    /// <summary>Width over height of the portrait pictures.</summary>
    public const float PortraitAspect = 720f / 1280f;

    private readonly string picture;
    private readonly string wide;
    private readonly bool hasWide;
    private bool? showsWide;

    public BackdropPicture(string picture, AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(picture);
        this.picture = picture;
        wide = picture + WideSuffix;
        hasWide = assets.Exists(wide);
    }

    public string Picture => picture;

    /// <summary>The picture for a view of this shape (width over height).</summary>
    public static string For(string picture, float aspect, AssetStore assets) =>
        IsWide(aspect) && assets.Exists(picture + WideSuffix) ? picture + WideSuffix : picture;

    public static bool IsWide(float aspect) => aspect > PortraitAspect * 1.01f;

    /// <summary>Puts the right picture on the sprite for a view of this shape.</summary>
    public void Show(SpriteRenderer sprite, float aspect)
    {
        var showWide = hasWide && IsWide(aspect);
        if (showsWide == showWide && sprite.Texture != null) return;
        showsWide = showWide;
        sprite.SetTexture(showWide ? wide : picture);
    }
}
