using Quillet.Engine.Container;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// A prompt dialog made fresh for each prompt (<see cref="ViewDisplayManager.NewUserPromptView"/>) and destroyed
/// when dismissed. Yes agrees (runs the callback, then hides), no and Escape just hide.
/// </summary>
public class UserPromptDialogView : AbstractQueuedView, IUserPromptDialogView
{
    /// <summary>It comes unasked (the rating prompt): its first moment takes no press.</summary>
    protected override bool OpensByItself => true;

    private Action? okCallback;

    public UIText Title { get; set; } = null!;
    public UIImage Sprite { get; set; } = null!;
    public UIText Body { get; set; } = null!;
    public UIButton YesButton { get; set; } = null!;
    public UIButton NoButton { get; set; } = null!;

    public void SetParams(string title, string body, string? icon, Action okCallback)
    {
        Title.Text = title;
        Body.Text = body;
        ViewSprite.Apply(Sprite, icon);
        this.okCallback = okCallback;
        YesButton.RemoveAllListeners();
        YesButton.OnClick += Agree;
        NoButton.RemoveAllListeners();
        NoButton.OnClick += Hide;
    }

    public void Agree()
    {
        // Every caller passes a callback; one that did not is a programming error worth a clear message.
        if (okCallback == null) throw new InvalidOperationException("UserPromptDialogView.Agree without an okCallback: call SetParams first");
        okCallback();
        Hide();
    }

    /// <summary>
    /// Anchored position (0, -0.5 × own height). The template's pivot is the bottom edge, anchored at the
    /// canvas centre, so this centres the dialog.
    /// </summary>
    public void CenterInScreen()
    {
        var rect = UIRect.Ensure(SceneObject);
        rect.AnchoredPosition = new System.Numerics.Vector2(0, -0.5f * rect.Size.Y);
    }

    /// <summary>Makes a fresh prompt dialog from its template.</summary>
    public class Factory : PlaceholderFactory<UserPromptDialogView> { }
}
