using System.Numerics;
using Quillet.Engine.Core;

namespace Quillet.Engine.Input;

/// <summary>The pointer as UI handlers see it. One instance is reused every frame: read it, don't keep it.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels (y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Mouse-wheel notches this frame (positive away from the player: scroll up).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>True once the press has moved far enough to be a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The UI object the press hit (the raycast target), or null.</summary>
    public SceneObject? PressTarget { get; internal set; }
}
