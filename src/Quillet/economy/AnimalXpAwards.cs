
using Quillet.Board;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Economy;

/// <summary>How much experience a merge or an opened bundle earns, shown by a star that flies to the level display.</summary>
public class AnimalXpAwards : IAnimalXpAwards
{
    private readonly StarParticles.Factory starFactory;
    private readonly ExperienceTracker experienceTracker;

    public AnimalXpAwards(StarParticles.Factory starFactory, ExperienceTracker experienceTracker)
    {
        Exceptions.ThrowIfNull(starFactory, "AnimalXpAwards needs StarParticles.Factory");
        Exceptions.ThrowIfNull(experienceTracker, "AnimalXpAwards needs the ExperienceTracker");
        this.starFactory = starFactory;
        this.experienceTracker = experienceTracker;
    }

    /// <summary>A merge earns the level of the two merged animals (the dragged type + 1); the star starts at the slot's tile.</summary>
    public void AwardMergeXp(AnimalTile draggedTile, AnimalTile tileInSlot)
    {
        ArgumentNullException.ThrowIfNull(draggedTile);
        ArgumentNullException.ThrowIfNull(tileInSlot);
        var points = draggedTile.Type + 1;
        experienceTracker.AddExperiencePoints(points);
        starFactory.Create(tileInSlot.Transform.Position, points);
    }

    /// <summary>An opened bundle of type t earns t(t + 1)/2 points; type 0 earns nothing.</summary>
    public void AwardBundleOpenedXp(AnimalTile openedAnimalTile)
    {
        ArgumentNullException.ThrowIfNull(openedAnimalTile);
        var type = openedAnimalTile.Type;
        if (type <= 0) return;
        Log.Info($"AwardBundleOpenedXp {type}");
        var points = type * (type + 1) / 2;
        Log.Info($"AwardBundleOpenedXp xp {points}");
        experienceTracker.AddExperiencePoints(points);
        starFactory.Create(openedAnimalTile.Transform.Position, points);
    }
}
