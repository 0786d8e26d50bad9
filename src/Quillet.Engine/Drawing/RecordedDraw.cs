using System.Numerics;

namespace Quillet.Engine.Drawing;

/// <summary>
/// One recorded renderer call: <see cref="Resource"/> is the texture or font, <see cref="Rect"/> the destination
/// (or clip), <see cref="A"/> the rotation, roundness, radius or text size, <see cref="B"/> the line thickness or
/// letter spacing. Two calls are equal when they draw the same (textures and fonts by identity, texts by content).
/// </summary>
public readonly record struct RecordedDraw
{
    public RecordedDrawKind Kind { get; init; }
    public object? Resource { get; init; }
    public string? Text { get; init; }
    public RectF Rect { get; init; }
    public RectF Source { get; init; }
    public Vector2 Point { get; init; }
    public float A { get; init; }
    public float B { get; init; }
    public Color Color { get; init; }

    public bool Equals(RecordedDraw other) =>
        Kind == other.Kind && ReferenceEquals(Resource, other.Resource) && string.Equals(Text, other.Text, StringComparison.Ordinal)
        && Rect.Equals(other.Rect) && Source.Equals(other.Source) && Point.Equals(other.Point)
        && A.Equals(other.A) && B.Equals(other.B) && Color.Equals(other.Color);

    public override int GetHashCode() => HashCode.Combine(Kind, Text, Rect, Point, A, Color);
}
