using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Platform;

namespace Quillet.Views;

/// <summary>
/// Shows the game's toasts (push messages on a desktop without a notification service) one at a time at the
/// top of the window for <see cref="ShowSeconds"/> seconds of real time; a press on a toast opens its message.
/// </summary>
public class PushToastView : Component
{
    public const float ShowSeconds = 6f;

    private InGameToasts? toasts;
    private InGameToast? current;
    private float shownFor;

    /// <summary>The toast card, hidden between toasts.</summary>
    public SceneObject? Card { get; set; }
    public UIText? Title { get; set; }
    public UIText? Body { get; set; }
    public UIButton? Button { get; set; }

    /// <summary>The toast on screen, or null.</summary>
    public InGameToast? Current => current;

    public void Construct(InGameToasts toasts)
    {
        this.toasts = toasts;
        if (Button == null) return;
        Button.OnClick -= Open;
        Button.OnClick += Open;
    }

    protected override void Update()
    {
        if (current != null)
        {
            shownFor += Engine.Clock.UnscaledDeltaTime;
            if (shownFor >= ShowSeconds) Close();
            return;
        }
        if (toasts == null || !toasts.TryTake(out var next)) return;
        current = next;
        shownFor = 0;
        if (Title != null) Title.Text = Readable(next.Title);
        if (Body != null) Body.Text = Readable(next.Body);
        Card?.SetActive(true);
    }

    /// <summary>A downloaded text as the font can draw it: tabs and other control characters become spaces,
    /// invisible format marks (direction overrides and the like) go; line breaks stay.</summary>
    public static string Readable(string text)
    {
        var result = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c == '\n') result.Append(c);
            else if (char.IsControl(c)) result.Append(' ');
            else if (char.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.Format) result.Append(c);
        }
        return result.ToString();
    }

    private void Open()
    {
        var toast = current;
        Close();
        toast?.Open?.Invoke();
    }

    private void Close()
    {
        current = null;
        Card?.SetActive(false);
    }
}
