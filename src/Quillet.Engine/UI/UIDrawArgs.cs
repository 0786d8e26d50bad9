using System.Numerics;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.UI;

/// <summary>Where and how an element draws this frame: its screen rectangle, its frame mapping and the
/// alpha of its groups.</summary>
public readonly record struct UIDrawArgs(RectF ScreenRect, RectF LocalRect, UIMapping Mapping, Vector2 ScreenPivot, float Alpha);
