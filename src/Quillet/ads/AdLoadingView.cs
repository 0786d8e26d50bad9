using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Views;

namespace Quillet.Ads;

/// <summary>
/// The full-screen overlay over the game while a rewarded break loads and plays. Its close control lets the
/// player give up waiting: the game runs on again, the overlay goes and the request is called off (a break
/// that opened unbidden later would freeze a game the player has gone back to).
/// </summary>
public class AdLoadingView : Component, IFullWindowOverlay
{
    /// <summary>The overlay's close control (wired to <see cref="Close"/> by the layout).</summary>
    public UIButton? CloseButton { get; set; }

    public bool IsShowing => SceneObject.ActiveSelf;

    public bool IsUp => IsShowing;

    /// <summary>Raised when the player closes the overlay (not when the break itself takes over or ends).</summary>
    public event Action? Cancelled;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Escape is the close control's key, as on every dialog.</summary>
    protected override void Update()
    {
        if (Engine.Input.KeyPressed(RewardedBreakView.EscapeKey)) Close();
    }

    /// <summary>The player's close: sound and time run again, the overlay hides and the request is called off.</summary>
    public void Close()
    {
        Engine.Audio.Paused = false;
        Engine.Clock.TimeScale = 1f;
        Hide();
        Cancelled?.Invoke();
    }
}
