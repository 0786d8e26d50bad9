namespace Quillet.Views;

/// <summary>
/// Something that covers the whole window over the views (a rewarded video's loading overlay and its break):
/// while it is up, the dialogs' keys and their focus ring wait.
/// </summary>
public interface IFullWindowOverlay
{
    bool IsUp { get; }
}
