using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;
using Quillet.Prompts;

namespace Quillet.Views;

/// <summary>
/// The game's look for views, in one place: cream rounded panels with a soft shadow, Fredoka texts,
/// coloured pill buttons that darken on hover and shrink a little when pressed.
/// </summary>
public static class ViewKit
{
    public const string BoldFont = "Fonts/Fredoka-Bold";
    public const string SemiBoldFont = "Fonts/Fredoka-SemiBold";

    public static readonly Color PanelColor = new(1f, 0.973f, 0.918f);
    public static readonly Color PanelEdgeColor = new(0.949f, 0.784f, 0.549f);
    public static readonly Color ShadowColor = new(0.2f, 0.1f, 0.05f, 0.28f);
    public static readonly Color InkColor = new(0.357f, 0.227f, 0.161f);
    public static readonly Color HeaderColor = new(0.961f, 0.529f, 0.424f);
    public static readonly Color DimColor = new(0.06f, 0.05f, 0.14f, 0.62f);

    /// <summary>
    /// Where the tall list dialogs (store, journal) sit, below the screen's middle: a dialog's header ends
    /// below the top bar (whose 150 units stay readable over the dim layer), its panel above the screen's foot.
    /// </summary>
    public const float TallPanelY = -70f;

    public static SceneObject Node(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UIRect>().Set(anchor, pivot, position, size);
        return obj;
    }

    /// <summary>A centred child of the given size.</summary>
    public static SceneObject Centered(string name, SceneObject parent, Vector2 position, Vector2 size) =>
        Node(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);

    public static SceneObject Stretched(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UIRect>().Stretch();
        return obj;
    }

    /// <summary>A rounded rectangle in a colour; not a press target unless asked.</summary>
    public static UIImage Rounded(SceneObject obj, Color color, float radius, bool raycast = false)
    {
        var image = obj.AddComponent<UIImage>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// A cream panel with a warm edge and a soft shadow under it, filling <paramref name="holder"/>.
    /// The panel itself takes presses, so a press on it does not reach what lies under the view.
    /// </summary>
    public static SceneObject Panel(SceneObject holder, float radius = 36f)
    {
        var shadow = Stretched("Shadow", holder);
        shadow.Transform.LocalPosition = new Vector3(0, -10, 0);
        Rounded(shadow, ShadowColor, radius + 4);
        shadow.GetComponent<UIRect>()!.SizeDelta = new Vector2(12, 12);
        var edge = Stretched("Edge", holder);
        Rounded(edge, PanelEdgeColor, radius, raycast: true);
        var face = Stretched("Face", holder);
        face.GetComponent<UIRect>()!.SizeDelta = new Vector2(-12, -12);
        Rounded(face, PanelColor, radius - 5);
        return face;
    }

    /// <summary>
    /// A dialog on a prepared root: the root starts hidden and carries the view; everything inside sits on a
    /// "Content" object that pops in when the view shows, under the cream panel whose face is returned.
    /// </summary>
    public static (T View, SceneObject Face) PanelView<T>(SceneObject root) where T : AbstractView
    {
        root.SetActive(false);
        var view = root.AddComponent<T>();
        var content = Stretched("Content", root);
        view.PopInTarget = content;
        return (view, Panel(content));
    }

    /// <summary>
    /// A vertical scroll list filling a viewport at the top of a panel: wheel and drag move it, the mask clips it,
    /// and the viewport itself takes presses so a drag between two entries scrolls too.
    /// </summary>
    public static (UIScrollList Scroll, SceneObject Content) ScrollList(SceneObject parent, Vector2 position, Vector2 size,
        float spacing, float paddingTop)
    {
        var viewport = Node("ScrollView", parent, new Vector2(0.5f, 1), new Vector2(0.5f, 1), position, size);
        Rounded(viewport, Color.Clear, 0, raycast: true);
        viewport.AddComponent<UIMask>().ShowGraphic = false;
        var scroll = viewport.AddComponent<UIScrollList>();
        var content = Node("Content", viewport, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X, 0));
        var stack = content.AddComponent<UIVerticalLayout>();
        stack.Spacing = spacing;
        stack.PaddingTop = paddingTop;
        stack.PaddingBottom = 12;
        stack.PaddingLeft = 10;
        stack.PaddingRight = 10;
        scroll.Content = content.GetComponent<UIRect>();
        return (scroll, content);
    }

    /// <summary>A coloured ribbon across the top of a panel with a title on it.</summary>
    public static UIText Header(SceneObject panel, string text, Color color, float height = 84f)
    {
        var band = Node("Header", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(320, height));
        Rounded(band, color, height / 2);
        var title = Text(band, "Title", text, 40, Color.White, BoldFont);
        title.ShadowColor = new Color(0, 0, 0, 0.25f);
        title.AutoShrink = true;
        title.MinFontSize = 22;
        title.Rect.SizeDelta = new Vector2(-32, 0);
        return title;
    }

    /// <summary>A text filling <paramref name="parent"/> (or a fresh stretched child when named).</summary>
    public static UIText Text(SceneObject parent, string name, string text, float size, Color color, string font = SemiBoldFont)
    {
        var obj = Stretched(name, parent);
        var label = obj.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.FontPath = font;
        return label;
    }

    public static UIImage Picture(SceneObject parent, string name, string? path, Vector2 position, Vector2 size)
    {
        var obj = Centered(name, parent, position, size);
        var image = obj.AddComponent<UIImage>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        ViewSprite.Apply(image, path);
        return image;
    }

    /// <summary>Shows the text of a key (set when the scene starts); the English text stands in until then.</summary>
    public static UIText Localize(UIText text, string key, string english)
    {
        text.Text = english;
        text.SceneObject.AddComponent<LocalizedText>().StringToken = key;
        return text;
    }

    /// <summary>Hover, pressed and disabled looks shared by every button of the game.</summary>
    public static UIButton Pressable(SceneObject obj, UIGraphic target)
    {
        var button = obj.AddComponent<UIButton>();
        button.TargetGraphic = target;
        button.HighlightedColor = new Color(0.9f, 0.9f, 0.9f);
        button.PressedColor = new Color(0.74f, 0.74f, 0.74f);
        button.DisabledColor = new Color(0.6f, 0.6f, 0.6f, 0.6f);
        button.PressScale = 0.93f;
        return button;
    }

    /// <summary>A pill button from one of the coloured button pictures, with a white label.</summary>
    public static UIButton PillButton(SceneObject parent, string name, string picture, string label, Vector2 position, Vector2 size, float fontSize = 34f)
    {
        var obj = Centered(name, parent, position, size);
        var image = obj.AddComponent<UIImage>();
        ViewSprite.Apply(image, picture);
        var text = Text(obj, "Label", label, fontSize, Color.White, BoldFont);
        text.ShadowColor = new Color(0, 0, 0, 0.3f);
        text.AutoShrink = true;
        text.MinFontSize = 16;
        text.Rect.SizeDelta = new Vector2(-36, -8);
        return Pressable(obj, image);
    }

    /// <summary>A round button carrying an icon.</summary>
    public static UIButton RoundButton(SceneObject parent, string name, string picture, string icon, Vector2 anchor, Vector2 position, float size)
    {
        var obj = Node(name, parent, anchor, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var image = obj.AddComponent<UIImage>();
        ViewSprite.Apply(image, picture);
        Picture(obj, "Icon", icon, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        return Pressable(obj, image);
    }

    /// <summary>The close cross at a panel's top right corner.</summary>
    public static UIButton CloseCross(SceneObject panel)
    {
        var obj = Node("Close", panel, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-18, -18), new Vector2(76, 76));
        var image = obj.AddComponent<UIImage>();
        ViewSprite.Apply(image, "Images/UI/close");
        return Pressable(obj, image);
    }

    /// <summary>Slowly turns the shine behind a popup's icon.</summary>
    public static void Spin(SceneObject obj, float degreesPerSecond) => obj.AddComponent<UISpinner>().DegreesPerSecond = degreesPerSecond;
}
