using Quillet.Engine.Backend;
using Quillet.Engine.Logging;

namespace Quillet.Platform;

/// <summary>
/// Opens addresses that arrived with downloaded data (a promotion's store page) with the system: only https
/// pages and mail addresses; anything else is refused with a warning and nothing is opened.
/// </summary>
public sealed class LinkOpener
{
    private readonly IBackend backend;
    private Task opening = Task.CompletedTask;

    public LinkOpener(IBackend backend) => this.backend = backend;

    /// <summary>Opens the address; false when it was refused. A system that finds no browser for it is logged.</summary>
    public bool Open(string? url, string what)
    {
        if (!WebAddress.IsOpenable(url))
        {
            Log.Warning($"Not opening the {what} link \"{url}\": only https pages and mail addresses are opened");
            return false;
        }
        opening = backend.OpenUrl(url!).ContinueWith(opened =>
        {
            if (opened.Status != TaskStatus.RanToCompletion || !opened.Result) Log.Warning($"No browser could open the {what} page {url}");
        }, TaskScheduler.Default);
        return true;
    }

    /// <summary>Completes once the system has answered the last opening (tests wait on it instead of sleeping).</summary>
    public Task WhenOpened() => opening;
}
