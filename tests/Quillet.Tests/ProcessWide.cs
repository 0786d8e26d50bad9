namespace Quillet.Tests;

/// <summary>
/// Tests that reach what the whole process shares run in this collection, alone, after the others: child processes
/// and the game's own window, the native audio and its terminal messages, environment variables, the size of the
/// managed heap, and the runtime's notices of exceptions nobody observed (and the async tests whose engine outlives a
/// thread's turn). Every other test class runs beside the rest: each has its own engine, log and folders.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
