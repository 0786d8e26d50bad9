using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;

namespace Quillet.Benchmarks;

/// <summary>
/// The job every micro benchmark runs with: one launch, 6 warm-up and 30 measured iterations of at least 250 ms
/// each (ShortRun's single launch, with enough iterations for a steady median), no collection forced between
/// iterations (the game has none between its frames, and one empties the caches a frame finds warm), allocations
/// per operation, and each
/// figure's median against its anchor's (the row marked Baseline in the same category of the same run).
/// </summary>
public sealed class MicroConfig : ManualConfig
{
    public MicroConfig()
    {
        AddJob(Job.Default.WithId("Micro").WithLaunchCount(1).WithWarmupCount(6).WithIterationCount(30)
            .WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(250))
            .WithGcForce(false));
        AddDiagnoser(MemoryDiagnoser.Default);
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new MedianRatioColumn());
        AddLogicalGroupRules(BenchmarkLogicalGroupRule.ByCategory);
        HideColumns(Column.Error, Column.StdDev, Column.RatioSD);
    }
}
