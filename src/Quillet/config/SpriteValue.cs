namespace Quillet.Config;

/// <summary>One picture of a picture set.</summary>
public class SpriteValue
{
    public SpriteId Id { get; set; }

    /// <summary>Asset path of the picture, such as "Images/Backgrounds/day".</summary>
    public string? Sprite { get; set; }
}
