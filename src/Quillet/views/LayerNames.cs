namespace Quillet.Views;

/// <summary>The drawing layers the board uses: tiles on "Animals", a dragged tile on "Foreground".</summary>
public static class LayerNames
{
    public const string Animals = "Animals";
    public const string Foreground = "Foreground";
    public const string Background = "Background";
}
