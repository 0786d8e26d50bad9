using Quillet.Engine.UI;

namespace Quillet.Board;

/// <summary>
/// The column the controls round the board are laid out in: the top bar over the board, the rocket and the
/// world button at its upper corners, the spawner under the bar, the journal and the store at its lower
/// corners. A portrait window is the column; a wider one keeps it in the middle, by the board, instead of
/// sending the corner buttons out to the window's edges.
/// </summary>
public static class ControlsColumn
{
    /// <summary>The column's widest, in canvas units (the portrait layout is 540 wide and 960 tall).</summary>
    public const float Width = 720f;

    /// <summary>Lays the canvas's elements out in the column.</summary>
    public static Canvas Apply(Canvas canvas)
    {
        canvas.MaxWidth = Width;
        return canvas;
    }
}
