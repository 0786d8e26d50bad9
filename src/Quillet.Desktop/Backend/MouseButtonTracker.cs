using System.Numerics;
using Quillet.Engine.Backend;

namespace Quillet.Desktop.Backend;

/// <summary>
/// The frame's presses and releases of the left mouse button. From the X server's raw button events
/// (<see cref="X11PointerButtons"/>) every one counts, however many come between two frames; raw events
/// come from the whole screen, so a press counts only with the pointer over the window, and a release only
/// ends a press the window had. Without raw events the frame's button state is all there is: a press or a
/// release once a frame.
/// </summary>
internal sealed class MouseButtonTracker
{
    public bool Held { get; private set; }

    /// <param name="transitions">The raw presses (true) and releases (false) since the last frame, in order.</param>
    /// <param name="pointerOverWindow">Whether the pointer is over the window's drawing area now.</param>
    public void FromRaw(List<PointerButtonEvent> events, Vector2 position, IReadOnlyList<bool> transitions, bool pointerOverWindow)
    {
        events.Clear();
        for (var i = 0; i < transitions.Count; i++)
        {
            var press = transitions[i];
            if (press == Held) continue; // a press elsewhere ended outside, or a second device
            if (press && !pointerOverWindow) continue;
            Held = press;
            events.Add(new PointerButtonEvent(press, position));
        }
    }

    /// <summary>The frame's state as Raylib polled it: pressed and released are edges since the last poll.</summary>
    public void FromState(List<PointerButtonEvent> events, Vector2 position, bool pressed, bool released, bool down)
    {
        events.Clear();
        if (pressed) events.Add(new PointerButtonEvent(true, position));
        else if (released) events.Add(new PointerButtonEvent(false, position));
        Held = down;
    }
}
