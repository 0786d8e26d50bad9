namespace Quillet.Views;

// The popup's icon choices live with the shared view interfaces, so services below the views can pick one.
public partial class PopupDialogView
{
    /// <summary>The popup's icons (picture paths set by its template); callers pick one as the popup's icon.</summary>
    public class IconsOptions
    {
        public string? Coin { get; set; }
        public string? House { get; set; }
        public string? Bundle { get; set; }
        public string? LevelUp { get; set; }
        public string? FreeBundle { get; set; }
    }
}
