namespace Quillet.Board;

/// <summary>One slot of a <see cref="BoardLayout"/>.</summary>
public sealed class SlotLayout
{
    public float X { get; set; }
    public float Y { get; set; }

    /// <summary>The experience level from which the slot is open.</summary>
    public int ActivateAtLevel { get; set; } = 1;

    /// <summary>The platform picture, such as "Images/Platforms/snow".</summary>
    public string? Platform { get; set; }

    /// <summary>The picture announcing the slot when it opens; the platform when not given.</summary>
    public string? Icon { get; set; }
}
