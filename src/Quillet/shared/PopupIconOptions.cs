namespace Quillet.Shared;

/// <summary>The popup's icons (picture paths set by its template); callers pick one as the popup's icon. A type of
/// its own beside the shared view interfaces, so services below the views can pick one without naming the view.</summary>
public class PopupIconOptions
{
    public string? Coin { get; set; }
    public string? House { get; set; }
    public string? Bundle { get; set; }
    public string? LevelUp { get; set; }
    public string? FreeBundle { get; set; }
}
