using Quillet.Shared;

namespace Quillet.Benchmarks;

/// <summary>A save that fails ends the benchmark: its figures would be of a write that did not happen.</summary>
public sealed class NoErrorScreen : IExceptionHandler
{
    public void FatalErrorScreen(string reason, string message) => throw new InvalidOperationException(message);
}
