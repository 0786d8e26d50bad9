/*
 * Adds a ratio of medians to the BenchmarkDotNet summary table. MicroConfig registers it, and the
 * library asks GetValue for the text of each row, which is worked out from the finished summary
 * without any state kept here.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quillet.Benchmarks;

/// <summary>A case's median over its anchor's median (the Baseline of its category in the same run); BenchmarkDotNet's
/// own Ratio column divides means, which one slow iteration moves.</summary>
public sealed class MedianRatioColumn : IColumn
{
    public string Id => nameof(MedianRatioColumn);
    public string ColumnName => "Median ratio";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Baseline;
    public int PriorityInCategory => -1;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Median of the case over the median of its anchor (the category's Baseline)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // The logical group is the category under MicroConfig's grouping rule, so a case is only
        // compared with the baseline of its own group; the baseline's own row comes out as 1.00x.
        var baseline = summary.GetBaseline(summary.GetLogicalGroupKey(benchmarkCase));
        var own = summary[benchmarkCase]?.ResultStatistics;
        var anchor = baseline == null ? null : summary[baseline]?.ResultStatistics;
        // A missing baseline, a case without results or a zero median gives a question mark
        // instead of a division. Otherwise medians of 300 and 200 ns print as 1.50x.
        if (own == null || anchor == null || anchor.Median <= 0) return "?";
        return $"{own.Median / anchor.Median:0.00}x";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
