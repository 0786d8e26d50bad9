
namespace Quillet.Shared;

/// <summary>
/// The generic message popup. Icons are picture asset paths (one of <see cref="IconOptions"/> or any other),
/// or null for none. Each Display queues the popup first, then fills it.
/// </summary>
public interface IPopupDialogView : IAbstractQueuedView
{
    void Display(string message);

    void Display(string message, string? icon);

    void Display(string message, string? icon, PopupOptions options);

    void Display(string message, string? icon, PopupOptions options, Action? OnClose);

    /// <summary>Whether the close controls show.</summary>
    bool CloseButtonEnabled { get; set; }

    void SetMessage(string message);

    /// <summary>Changes the icon's picture without showing or hiding it.</summary>
    void SetIconSprite(string? sprite);

    void CenterInScreen();

    PopupIconOptions IconOptions { get; }
}
