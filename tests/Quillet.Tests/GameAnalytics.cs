using Quillet.Engine.Container;
using Quillet.Platform;

namespace Quillet.Tests;

/// <summary>
/// The analytics events a whole-game test has made, read back from the game's real outbox (written once the player
/// agreed). <see cref="Clear"/> sets a mark: later reads show only what came after it.
/// </summary>
public sealed class GameAnalytics
{
    private int seen;

    public static DesktopAnalyticsSdk Sdk => ProjectContext.Current!.Container.Resolve<DesktopAnalyticsSdk>();

    public List<OutboxEvent> Events => All().Skip(seen).ToList();

    public List<OutboxEvent> EventsNamed(string name) => Events.Where(e => e.Name == name).ToList();

    public void Clear() => seen = All().Count;

    private static List<OutboxEvent> All()
    {
        Sdk.FlushToOutbox();
        return Sdk.Outbox.ReadAll();
    }
}
