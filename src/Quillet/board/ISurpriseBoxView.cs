
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>Shows the animal a gift basket or a special delivery opened into, with an offer to upgrade it for a video.</summary>
public interface ISurpriseBoxView : IAbstractQueuedView
{
    /// <summary>The player asked for the upgrade of the tile shown.</summary>
    event Action<AnimalTile>? OnUpgradeButtonPressed;

    /// <summary>The player closed the view on the tile shown.</summary>
    event Action<AnimalTile>? OnCloseButtonPressed;

    /// <summary>Shows this tile's animal (its name and picture).</summary>
    void UpdateView(AnimalTile tile);

    void SetUpgradeButtonEnabled(bool buttonEnabled);

    /// <summary>Leaves the upgrade out (the animal cannot go higher): the OK button instead of the offer.</summary>
    void HideUpgrade();
}
