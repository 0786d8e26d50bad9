using System.Numerics;

namespace Quillet.Engine.Backend;

/// <summary>
/// The pointer as the backend saw it this frame (mouse or first touch), in screen pixels. <see cref="Buttons"/>
/// holds every press and release since the last frame in the order they came, so a tap shorter than a frame
/// (a touchpad tap, a synthetic click) is a press and a release, not nothing. <see cref="Pressed"/> and
/// <see cref="Released"/> say whether any came; <see cref="Held"/> is the button at the end of the frame.
/// </summary>
public readonly record struct PointerState(Vector2 Position, bool Pressed, bool Held, bool Released, float Wheel)
{
    private readonly IReadOnlyList<PointerButtonEvent>? buttons;

    /// <summary>The frame's presses and releases, oldest first.</summary>
    public IReadOnlyList<PointerButtonEvent> Buttons
    {
        get => buttons ?? [];
        init => buttons = value;
    }

    /// <summary>The state of a frame with the given presses and releases (a list the caller may reuse next frame).</summary>
    public static PointerState From(Vector2 position, bool held, float wheel, IReadOnlyList<PointerButtonEvent> buttons)
    {
        var pressed = false;
        var released = false;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Down) pressed = true;
            else released = true;
        }
        return new PointerState(position, pressed, held, released, wheel) { Buttons = buttons };
    }
}
