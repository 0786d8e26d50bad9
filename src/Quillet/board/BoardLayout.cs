namespace Quillet.Board;

/// <summary>
/// A board's layout as the designers write it ("Prefabs/World1Grid.json" and "Prefabs/World2Grid.json"): the
/// world's backdrop and every slot with its position, opening level and platform picture. World units.
/// </summary>
public sealed class BoardLayout
{
    /// <summary>The backdrop picture behind the board.</summary>
    public string? Background { get; set; }

    /// <summary>Tint of the backdrop, "#RRGGBB" or "#RRGGBBAA" (a slightly pale tint keeps the animals in front).</summary>
    public string BackgroundTint { get; set; } = "#FFFFFFFF";

    /// <summary>Width of every platform picture; its height follows the picture's proportions.</summary>
    public float PlatformWidth { get; set; } = 176;

    /// <summary>How far above the platform's centre the animals stand.</summary>
    public float AnchorHeight { get; set; } = 50;

    /// <summary>Size of the slot's icon (shown by the "more space" message, not on the board).</summary>
    public float IconSize { get; set; } = 110;

    public List<SlotLayout> Slots { get; set; } = new();
}
