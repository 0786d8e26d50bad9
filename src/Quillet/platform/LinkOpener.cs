using Quillet.Engine;
using Quillet.Engine.Backend;

namespace Quillet.Platform;

/// <summary>
/// Opens addresses that arrived with downloaded data (a promotion's store page) with the system: only https
/// pages and mail addresses; anything else is refused with a warning and nothing is opened.
/// </summary>
public sealed class LinkOpener
{
    private readonly IBackend backend;

    public LinkOpener(IBackend backend) => this.backend = backend;

    /// <summary>Opens the address; false when it was refused.</summary>
    public bool Open(string? url, string what)
    {
        if (!WebAddress.IsOpenable(url))
        {
            Log.Warning($"Not opening the {what} link \"{url}\": only https pages and mail addresses are opened");
            return false;
        }
        backend.OpenUrl(url!);
        return true;
    }
}
