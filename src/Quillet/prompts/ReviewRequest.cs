using Quillet.Config;
using Quillet.Engine.Backend;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Prompts;

/// <summary>
/// Takes a player who said yes to the rating prompt to the page where the game is rated. A desktop has no
/// store to open, so the page is a web address from the prompt settings; only an https address is opened, and
/// a machine where no browser takes it says so in the log.
/// </summary>
public class ReviewRequest
{
    private readonly UserPromptSettings settings;
    private readonly IBackend platform;

    public ReviewRequest(UserPromptSettings settings, IBackend platform)
    {
        Exceptions.ThrowIfNull(settings, "ReviewRequest needs the UserPromptSettings");
        Exceptions.ThrowIfNull(platform, "ReviewRequest needs the platform to open the rating page");
        this.settings = settings;
        this.platform = platform;
    }

    public void RequestReview()
    {
        var url = settings.ratingPageUrl;
        if (!IsSecureWebAddress(url))
        {
            Log.Warning($"The rating page address is not an https address, not opened: '{url}'");
            return;
        }
        Log.Info("Opening the rating page " + url);
        platform.OpenUrl(url).ContinueWith(opened =>
        {
            if (opened.Status != TaskStatus.RanToCompletion || !opened.Result) Log.Warning("No browser could open the rating page at " + url);
        }, TaskScheduler.Default);
    }

    public static bool IsSecureWebAddress(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.Host.Length > 0;
}
