namespace Quillet.Benchmarks;

/// <summary>Prints cases as median and 99th percentile, each also as a multiple of the anchor's same figure.</summary>
public static class Report
{
    public static void Print(Samples anchor, IEnumerable<Samples> cases, string? title = null)
    {
        if (title != null) Console.WriteLine(title);
        var list = cases.ToList();
        var width = Math.Max(34, list.Select(c => c.Name.Length).Append(anchor.Name.Length + 8).Max());
        Console.WriteLine($"  {"case".PadRight(width)} {"median",12} {"p99",12} {"median/anchor",14} {"p99/anchor",11}  samples");
        Line(anchor, anchor, isAnchor: true, width);
        foreach (var c in list) Line(c, anchor, isAnchor: false, width);
    }

    /// <summary>One figure against its anchor, for figures that are not sample sets (bytes, seconds).</summary>
    public static string Ratio(double value, double anchor) =>
        anchor > 0 ? $"{value / anchor:0.00}x" : value == 0 ? "0x" : "n/a";

    private static void Line(Samples s, Samples anchor, bool isAnchor, int width)
    {
        var name = isAnchor ? "anchor: " + s.Name : s.Name;
        Console.WriteLine($"  {name.PadRight(width)} {Figure(s.Median, s.Unit),12} {Figure(s.P99, s.Unit),12} " +
                          $"{Ratio(s.Median, anchor.Median),14} {Ratio(s.P99, anchor.P99),11}  {s.Count}");
    }

    private static string Figure(double value, string unit) =>
        unit == "us" && value >= 1000 ? $"{value / 1000:0.00} ms" : $"{value:0.00} {unit}";
}
