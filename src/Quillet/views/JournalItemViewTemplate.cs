/*
 * Builds one journal row and hands its parts to the JournalItemView on its root. Register, called
 * by JournalViewLayout before the journal is made, stores Build in the asset store under Path. A
 * row starts with its detail lines hidden and its texts and picture empty;
 * JournalItemView.Construct and SetLocked fill them in later.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Resources;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// The journal entry template "Prefabs/pnlJournalItem": the animal's picture, its number and name with its income
/// and the animal it merges into under them, a line under it.
/// </summary>
public static class JournalItemViewTemplate
{
    public const string Path = "Prefabs/pnlJournalItem";
    public const string UnknownSprite = "Images/UI/unknown";

    public static readonly Vector2 Size = new(440, 104);

    public static void Register(AssetStore assets) => assets.RegisterTemplate(Path, parent => Build(parent).SceneObject);

    public static JournalItemView Build(SceneObject parent)
    {
        var root = new SceneObject("pnlJournalItem", parent);
        root.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
        var view = root.AddComponent<JournalItemView>();
        view.unknownSprite = UnknownSprite;
        // Clear, but it takes presses, so a drag that starts on an entry scrolls the list.
        ViewKit.Rounded(root, Color.Clear, 0, raycast: true);

        var plate = ViewKit.Node("IconPlate", root, new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(56, 2), new Vector2(92, 92));
        ViewKit.Rounded(plate, new Color(0.996f, 0.918f, 0.8f), 46);
        // No picture yet: SetLocked puts in the placeholder or the animal's own.
        view.itemIcon = ViewKit.Picture(plate, "ItemIcon", null, Vector2.Zero, new Vector2(80, 80));

        // SetLocked moves the rectangle of the name label's parent, so the label must stay a
        // direct child of this node.
        var name = ViewKit.Node("Name", root, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(120, 2), new Vector2(300, 64));
        view.nameLabel = ViewKit.Text(name, "Text", "", 30, ViewKit.InkColor, ViewKit.BoldFont);
        view.nameLabel.Alignment = TextAlignment.Left;
        view.nameLabel.AutoShrink = true;
        view.nameLabel.MinFontSize = 16;

        // A reached animal's name moves up to make room for its income and what it merges into.
        view.incomeLabel = Detail(root, "Income", -14, new Color(0.78f, 0.2f, 0.3f));
        view.mergeLabel = Detail(root, "MergesInto", -38, new Color(0.45f, 0.35f, 0.3f));
        // A child of the income label, so it shows and hides with it. Its centre lies 14 units
        // left of the label's edge, inside the 26 units that Detail keeps free.
        ViewKit.Picture(view.incomeLabel.SceneObject, "HeartIcon", "Images/Icons/heart", new Vector2(-151, 0), new Vector2(22, 22))
            .RaycastTarget = false;
        view.incomeLabel.SceneObject.SetActive(false);
        view.mergeLabel.SceneObject.SetActive(false);
        // Lifts the name's centre from 2 to 26, above the income line at -14 and the merge line at
        // -38.
        view.ReachedNameRise = 24;

        var line = ViewKit.Node("Seperator", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(400, 4));
        var image = line.AddComponent<UIImage>();
        image.RaycastTarget = false;
        image.Color = new Color(0.949f, 0.784f, 0.549f, 0.8f);
        ViewSprite.Apply(image, "Images/UI/separator");
        // JournalView hides this line on the last row through ShowSeperator.
        view.seperator = line;
        return view;
    }

    private static UIText Detail(SceneObject root, string name, float y, Color color)
    {
        var node = ViewKit.Node(name, root, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(124, y), new Vector2(300, 26));
        var text = ViewKit.Text(node, "Text", "", 20, color);
        text.Alignment = TextAlignment.Left;
        text.AutoShrink = true;
        text.MinFontSize = 12;
        text.WordWrap = false;
        // Narrowing by 26 and shifting by half of that, 13, moves the left edge in by 26 and
        // leaves the right edge in place. Both detail lines get this indent, so their texts line
        // up though only the income has an icon.
        text.Rect.SizeDelta = new Vector2(-26, 0);
        text.Rect.AnchoredPosition = new Vector2(13, 0);
        return text;
    }
}
