namespace Quillet.Tests;

/// <summary>Tests that start processes of their own (the game, a child killed while it saves) run one after another,
/// beside the other tests: a child is its own process, but several at once would crowd the machine.</summary>
[CollectionDefinition(Name)]
public sealed class ChildProcesses
{
    public const string Name = "Child processes";
}
