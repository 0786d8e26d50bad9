namespace Quillet.Shared;

/// <summary>A clock that the developer panel may move on ("skip an hour"); the game's own clock is one.</summary>
public interface ISkippableClock
{
    /// <summary>Moves "now" on for the rest of the run.</summary>
    void Skip(TimeSpan by);
}
