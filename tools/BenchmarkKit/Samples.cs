namespace Quillet.Benchmarks;

/// <summary>Measured values of one case (times in microseconds, or any other unit), with median and percentiles.</summary>
public sealed class Samples
{
    private readonly List<double> values = new();
    private double[]? sorted;

    public Samples(string name, string unit = "us")
    {
        Name = name;
        Unit = unit;
    }

    public string Name { get; }
    public string Unit { get; }
    public int Count => values.Count;
    public IReadOnlyList<double> Values => values;

    public void Add(double value)
    {
        values.Add(value);
        sorted = null;
    }

    public double Median => Percentile(0.5);
    public double P99 => Percentile(0.99);
    public double Max => Count == 0 ? double.NaN : Sorted()[^1];
    public double Mean => Count == 0 ? double.NaN : values.Average();

    /// <summary>The value below which the given share of the samples lie (nearest rank).</summary>
    public double Percentile(double share)
    {
        if (Count == 0) return double.NaN;
        var s = Sorted();
        var rank = (int)Math.Ceiling(share * s.Length) - 1;
        return s[Math.Clamp(rank, 0, s.Length - 1)];
    }

    private double[] Sorted()
    {
        if (sorted != null) return sorted;
        sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted;
    }
}
