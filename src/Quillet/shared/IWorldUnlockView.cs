
namespace Quillet.Shared;

/// <summary>Announces that the other world has opened.</summary>
public interface IWorldUnlockView : IAbstractQueuedView
{
    string WorldNameLabel { get; set; }

    /// <summary>Asset path of the world's picture.</summary>
    string? WorldIcon { get; set; }

    /// <summary>Fills the view with the world announced: its name and its sun or moon.</summary>
    void SetWorld(WorldId worldID);
}
