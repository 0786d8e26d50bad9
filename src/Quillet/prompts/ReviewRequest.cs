using Quillet.Config;
using Quillet.Engine;
using Quillet.Platform;
using Quillet.Views;

namespace Quillet.Util.UserPrompt;

/// <summary>
/// Takes a player who said yes to the rating prompt to the page where the game is rated. A desktop has no
/// store to open, so the page is a web address from the prompt settings; only an https address is opened.
/// </summary>
public class ReviewRequest
{
    private readonly UserPromptSettings settings;
    private readonly IUrlOpener urlOpener;

    public ReviewRequest(UserPromptSettings settings, IUrlOpener urlOpener)
    {
        Exceptions.ThrowIfNull(settings, "ReviewRequest needs the UserPromptSettings");
        Exceptions.ThrowIfNull(urlOpener, "ReviewRequest needs a way to open addresses");
        this.settings = settings;
        this.urlOpener = urlOpener;
    }

    public void RequestReview()
    {
        var url = settings.ratingPageUrl;
        if (!SettingsView.IsSecureWebAddress(url))
        {
            Log.Warning($"The rating page address is not an https address, not opened: '{url}'");
            return;
        }
        Log.Info("Opening the rating page " + url);
        urlOpener.Open(url);
    }
}
