namespace Quillet.Engine.Drawing;

/// <summary>The plain shapes a <see cref="ShapeRenderer"/> draws.</summary>
public enum ShapeKind
{
    Rectangle,
    RoundedRectangle,
    Circle,
}
