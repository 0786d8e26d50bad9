using Quillet.Engine.Drawing;

namespace Quillet.Engine.Headless;

/// <summary>One recorded drawing call: what, where on the screen (a circle: its bounding square), in which colour;
/// Text is the text drawn or the texture's path; Rotation in screen degrees; Source the texture's source rectangle.</summary>
public readonly record struct HeadlessDrawCall(RecordedDrawKind Kind, RectF Rect, Color Color, string? Text, float Rotation = 0, RectF Source = default);
