using System.Diagnostics;

namespace Quillet.Benchmarks;

/// <summary>
/// Measures the anchor and the cases in alternation, round after round (anchor, case 1, case 2, ..., anchor, ...),
/// so a machine that speeds up or slows down during the run moves all of them alike. Each call of a case is one
/// sample of its time in microseconds.
/// </summary>
public static class Interleaved
{
    public static List<Samples> Run(int rounds, int callsPerTurn, params (string Name, Action Call)[] cases)
    {
        var samples = cases.Select(c => new Samples(c.Name)).ToList();
        for (var round = 0; round < rounds; round++)
        {
            for (var k = 0; k < cases.Length; k++)
            {
                var call = cases[k].Call;
                var into = samples[k];
                for (var i = 0; i < callsPerTurn; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    call();
                    into.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                }
            }
        }
        return samples;
    }
}
