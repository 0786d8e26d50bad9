namespace Quillet.Shared;

/// <summary>The journal of the current world's animals.</summary>
public interface IJournalView : IAbstractQueuedView
{
}
