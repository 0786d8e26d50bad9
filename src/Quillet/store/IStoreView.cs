
using Quillet.Shared;

namespace Quillet.Store;

/// <summary>The coin store: a queued view that keeps its list of animals up to date while it is open.</summary>
public interface IStoreView : IAbstractQueuedView
{
    /// <summary>Brings the board-full notice, the special delivery and every entry up to date.</summary>
    void RefreshView();

    /// <summary>Builds the list of animals afresh.</summary>
    void Refresh();
}
