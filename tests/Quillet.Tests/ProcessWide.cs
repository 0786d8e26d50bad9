namespace Quillet.Tests;

/// <summary>
/// Tests that reach what the whole process shares run in this collection, alone, after the others: the native
/// window and audio and their terminal messages, environment variables, the size of the managed heap, the runtime's
/// notices of exceptions nobody observed, and the async tests (an engine made on a thread retires the one made
/// there before, which an awaiting test may still use). Every other test class runs beside the rest: each has its
/// own engine, log and folders.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
