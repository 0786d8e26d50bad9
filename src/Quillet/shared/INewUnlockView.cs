namespace Quillet.Shared;

/// <summary>Announces a newly reached animal.</summary>
public interface INewUnlockView : IAbstractQueuedView
{
    string AnimalNameLabel { get; set; }

    /// <summary>Asset path of the animal's picture.</summary>
    string? AnimalIcon { get; set; }

    /// <summary>Fills the view with the animal of that tile type.</summary>
    void SetAnimal(int tileLevel);
}
