using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The generic popup: a message, an optional icon with a shine behind it, and close controls. One instance
/// lives in each scene and is shared by every caller; <see cref="ViewDisplayManager.NewPopupView"/> makes fresh
/// ones that destroy themselves when closed. Its close controls are wired to <see cref="Hide"/> by its template.
/// </summary>
public partial class PopupDialogView : AbstractQueuedView, IPopupDialogView
{
    /// <summary>It comes unasked (a level-up or an award): its first moment takes no press.</summary>
    protected override bool OpensByItself => true;

    public const PopupOptions DefaultOptions = PopupOptions.ShowShineEffect | PopupOptions.ShowCloseButton;

    private Action? onClose;
    private string? iconSprite;

    public UIText Message { get; set; } = null!;
    public UIImage Icon { get; set; } = null!;
    public SceneObject ShineEffect { get; set; } = null!;
    public SceneObject CloseButton { get; set; } = null!;
    public PopupIconOptions iconOptions { get; set; } = new();

    /// <summary>Set by the template: lays the popup out with room for the icon (true) or closed up without it.</summary>
    public Action<bool>? IconLayout { get; set; }

    public PopupIconOptions IconOptions => iconOptions;

    /// <summary>The icon's picture now shown (an asset path), or null.</summary>
    public string? IconSprite => iconSprite;

    public bool CloseButtonEnabled
    {
        get => CloseButton.ActiveInHierarchy;
        set => CloseButton.SetActive(value);
    }

    public void Display(string message) => Display(message, null, DefaultOptions, null);

    public void Display(string message, string? icon) => Display(message, icon, DefaultOptions, null);

    public void Display(string message, string? icon, PopupOptions options) => Display(message, icon, options, null);

    public void Display(string message, string? icon, PopupOptions options, Action? OnClose)
    {
        QueueForDisplay();
        Message.Text = message;
        CloseButton.SetActive(options.HasFlag(PopupOptions.ShowCloseButton));
        var shine = options.HasFlag(PopupOptions.ShowShineEffect);
        ShineEffect.SetActive(shine);
        if (shine) audioClips.PlayRewardSound();
        Icon.SceneObject.SetActive(icon != null);
        IconLayout?.Invoke(icon != null);
        SetIconSprite(icon);
        onClose = OnClose;
    }

    public void SetMessage(string message) => Message.Text = message;

    public void SetIconSprite(string? sprite)
    {
        iconSprite = sprite;
        ViewSprite.Apply(Icon, sprite);
    }

    /// <summary>
    /// Anchored position (0, -2 × own height). The template's pivot sits one and a half heights below the
    /// rectangle, so this centres the popup on the canvas whatever the window's height.
    /// </summary>
    public void CenterInScreen()
    {
        var rect = UIRect.Ensure(SceneObject);
        rect.AnchoredPosition = new System.Numerics.Vector2(0, -2f * rect.Size.Y);
    }

    /// <summary>Runs the close callback of the latest Display (it stays until the next Display), then hides.</summary>
    public override void Hide()
    {
        onClose?.Invoke();
        base.Hide();
    }

    /// <summary>Escape closes the popup only while its close controls show.</summary>
    public override bool CloseFromKey()
    {
        if (!CloseButtonEnabled) return false;
        Hide();
        return true;
    }

    /// <summary>The pictures callers pick a popup icon from (asset paths).</summary>
    /// <summary>Makes a fresh popup from its template.</summary>
    public class Factory : PlaceholderFactory<PopupDialogView> { }
}
