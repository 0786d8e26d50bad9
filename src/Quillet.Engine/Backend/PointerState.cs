using System.Numerics;

namespace Quillet.Engine.Backend;

/// <summary>The pointer as the backend saw it this frame (mouse or first touch), in screen pixels.</summary>
public readonly record struct PointerState(Vector2 Position, bool Pressed, bool Held, bool Released, float Wheel);
