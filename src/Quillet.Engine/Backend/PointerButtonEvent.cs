using System.Numerics;

namespace Quillet.Engine.Backend;

/// <summary>One press (<see cref="Down"/>) or release of the pointer's button, where it happened, in screen pixels.</summary>
public readonly record struct PointerButtonEvent(bool Down, Vector2 Position);
