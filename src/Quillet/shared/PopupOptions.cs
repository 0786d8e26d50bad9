namespace Quillet.Shared;

/// <summary>What a popup shows besides its message and icon.</summary>
[Flags]
public enum PopupOptions
{
    None = 0,
    ShowShineEffect = 1,
    ShowCloseButton = 2,
}
