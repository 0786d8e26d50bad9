using Quillet.Board;
using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The message at each experience level-up: "more space" with the icon of the slot that opens at the new
/// level, or a plain level-up once every slot of the board is open. Either names the level reached (the
/// text's "{0}").
/// </summary>
public class NewSpacePopup
{
    public const string MoreSpaceKey = "MORE_SPACE_UNLOCKED";
    public const string LevelUpKey = "LEVEL_UP";
    public const string SlotIconName = "icon";

    private readonly IPopupDialogView popup;
    private readonly LocalizedTextProvider textProvider;
    private readonly ISnapGrid snapGrid;

    public NewSpacePopup(IPopupDialogView popup, LocalizedTextProvider textProvider, ISnapGrid snapGrid, ExperienceTracker experienceTracker)
    {
        this.popup = popup;
        this.textProvider = textProvider;
        this.snapGrid = snapGrid;
        experienceTracker.OnLevelUp += OnLevelUp;
    }

    public void OnLevelUp(int level)
    {
        var message = textProvider.GetLocalString(MoreSpaceKey);
        var icon = SlotIcon(level) ?? popup.IconOptions.House;
        if (snapGrid.MaxLevelNeededToCompleteGrid < level)
        {
            message = textProvider.GetLocalString(LevelUpKey);
            icon = popup.IconOptions.LevelUp;
        }
        popup.Display(WithLevel(message, level), icon, PopupOptions.ShowShineEffect | PopupOptions.ShowCloseButton, null);
    }

    /// <summary>The text with the level in place of its "{0}"; a text without one, or with stray braces, stays as it is.</summary>
    public static string WithLevel(string text, int level)
    {
        if (!text.Contains("{0}", StringComparison.Ordinal)) return text;
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, level);
        }
        catch (FormatException)
        {
            return text.Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
    }

    /// <summary>The picture of the first slot opening at this level: its "icon" child's, else the first on it.</summary>
    private string? SlotIcon(int level)
    {
        foreach (var slot in snapGrid.SnapPositions)
        {
            var point = slot.GetComponent<SnapPoint>();
            if (point == null || point.ActivateAtLevel != level) continue;
            var iconChild = slot.Find(SlotIconName);
            var picture = PictureOf(iconChild) ?? PictureOf(slot);
            return picture == null ? null : ViewSprite.AssetPathOf(slot.Engine, picture);
        }
        return null;
    }

    private static Engine.Backend.ITexture? PictureOf(SceneObject? root)
    {
        if (root == null) return null;
        foreach (var sprite in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (sprite.Texture != null) return sprite.Texture;
        foreach (var image in root.GetComponentsInChildren<Engine.UI.UIImage>(includeInactive: true))
            if (image.Texture != null) return image.Texture;
        return null;
    }
}
