using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The view asked for on the command line (for screenshots and smoke runs), handed out once: the first main
/// scene opens it, later ones (after a world switch) do not.
/// </summary>
public sealed class StartupViewRequest
{
    private string? pending;

    public StartupViewRequest(GameStartOptions options) => pending = options.OpenView;

    /// <summary>The requested view's name the first time, then null.</summary>
    public string? Take()
    {
        var request = pending;
        pending = null;
        return request;
    }
}
