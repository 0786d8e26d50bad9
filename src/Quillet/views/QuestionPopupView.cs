using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// A question with a yes and a no button. One shared scene instance; each press runs the latest stored
/// answer once, then hides the dialog. Escape answers no.
/// </summary>
public class QuestionPopupView : AbstractQueuedView, IQuestionDialogView
{
    private Action? yesCallback;
    private Action? noCallback;

    public UIText Message { get; set; } = null!;
    public UIButton YesButton { get; set; } = null!;
    public UIButton NoButton { get; set; } = null!;

    public void Display(string message, Action? yesCallback) => Display(message, yesCallback, null);

    public void Display(string message, Action? yesCallback, Action? noCallback)
    {
        QueueForDisplay();
        Message.Text = message;
        this.yesCallback = yesCallback;
        this.noCallback = noCallback;
        // Wired afresh each time, so a dialog displayed twice still answers each press once.
        YesButton.RemoveAllListeners();
        YesButton.OnClick += YesCallback;
        NoButton.RemoveAllListeners();
        NoButton.OnClick += NoCallback;
    }

    public void Display(string message, string yesButtonText, Action? yesCallback, string noButtonText, Action? noCallback)
    {
        SetLabel(YesButton, yesButtonText);
        SetLabel(NoButton, noButtonText);
        Display(message, yesCallback, noCallback);
    }

    public void YesCallback()
    {
        yesCallback?.Invoke();
        Hide();
    }

    public void NoCallback()
    {
        noCallback?.Invoke();
        Hide();
    }

    public override bool CloseFromKey()
    {
        NoCallback();
        return true;
    }

    private static void SetLabel(UIButton button, string text)
    {
        var label = button.SceneObject.GetComponentInChildren<UIText>(includeInactive: true);
        if (label == null) return;
        label.Text = text;
        // The caller's word stays: the label's default text must not replace it when the dialog first starts.
        var defaultText = label.SceneObject.GetComponent<LocalizedText>();
        if (defaultText == null) return;
        defaultText.Enabled = false;
        SceneObject.Destroy(defaultText);
    }
}
