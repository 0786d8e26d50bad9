using Quillet.Engine.Core;
using Quillet.Engine.Input;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// Escape on the board, with no dialog up, opens the pause panel. An Escape that closes a dialog does not also
/// pause: whether a dialog was up is taken at the end of the frame before, whatever order the frame runs in.
/// </summary>
public class PauseKey : Component
{
    public const string EscapeKey = SharedOverlayView.EscapeKey;

    private InputSystem? input;
    private ISharedOverlayView? overlay;
    private bool dialogUpLastFrame;

    /// <summary>Set by the layout.</summary>
    public PauseView View { get; set; } = null!;

    /// <summary>The keyboard's play: Escape while it carries an animal puts the animal back instead.</summary>
    public KeyboardPlay? Keys { get; set; }

    public void Construct(InputSystem? input = null, ISharedOverlayView? overlay = null)
    {
        this.input = input;
        this.overlay = overlay;
    }

    protected override void Update()
    {
        var keys = input ?? Engine.Input;
        if (!keys.KeyPressed(EscapeKey) || dialogUpLastFrame || DialogUp() || Keys is { HoldingAtFrameEnd: true }) return;
        View.Show();
    }

    protected override void LateUpdate() => dialogUpLastFrame = DialogUp();

    private bool DialogUp() => overlay?.gameObject is { ActiveInHierarchy: true } || View.IsShown;
}
