using Quillet.Engine.Scenes;

namespace Quillet.Engine.Container;

/// <summary>
/// An initialise hook that can be taken in steps: a scene built in the background runs one step a turn, so a long
/// start-up sequence does not hold one frame up. <see cref="IInitializable.Initialize"/> still does it all at once.
/// </summary>
public interface ISteppedInitializable : IInitializable
{
    IEnumerable<BuildStep> InitializeSteps();
}
