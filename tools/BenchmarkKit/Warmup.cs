using System.Diagnostics;
using System.Runtime;

namespace Quillet.Benchmarks;

/// <summary>
/// Runs the cases in turn until the JIT has settled: at least <c>minSeconds</c> have passed and no method was
/// compiled (or recompiled at a higher tier) for <c>quietSeconds</c>. Figures taken earlier measure the compiler.
/// </summary>
public static class Warmup
{
    public static void Run(IReadOnlyList<Action> cases, double minSeconds = 2.0, double quietSeconds = 1.0, double maxSeconds = 60.0)
    {
        var clock = Stopwatch.StartNew();
        var lastCount = JitInfo.GetCompiledMethodCount();
        var lastChange = 0.0;
        var rounds = 0;
        while (true)
        {
            foreach (var c in cases) c();
            rounds++;
            var now = clock.Elapsed.TotalSeconds;
            var count = JitInfo.GetCompiledMethodCount();
            if (count != lastCount)
            {
                lastCount = count;
                lastChange = now;
            }
            if (now >= minSeconds && now - lastChange >= quietSeconds) break;
            if (now >= maxSeconds)
            {
                Console.WriteLine($"warm-up: the JIT was still compiling after {maxSeconds:0} s; measuring anyway");
                break;
            }
        }
        Console.WriteLine($"warm-up: {clock.Elapsed.TotalSeconds:0.0} s, {rounds} rounds, {lastCount} methods compiled, " +
                          $"none for the last {clock.Elapsed.TotalSeconds - lastChange:0.0} s");
    }
}
