using System.Globalization;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Economy;

/// <summary>
/// Writes amounts of hearts the way the whole game shows them: one decimal (two when detailed) and a
/// magnitude word, so 1234 reads 1.2K and 1.5e18 reads 1500.0Q. The thresholds compare the amount itself,
/// so 999.5 already counts in thousands (1.0K) and 999999.96 shows as 1000.0K.
/// </summary>
public class NumberFormatter
{
    public const string QuadrillionLong = "QUADRILLION_LONG";
    public const string TrillionLong = "TRILLION_LONG";
    public const string BillionLong = "BILLION_LONG";
    public const string MillionLong = "MILLION_LONG";
    public const string ThousandLong = "THOUSAND_LONG";
    public const string QuadrillionShort = "QUADRILLION_SHORT";
    public const string TrillionShort = "TRILLION_SHORT";
    public const string BillionShort = "BILLION_SHORT";
    public const string MillionShort = "MILLION_SHORT";
    public const string ThousandShort = "THOUSAND_SHORT";

    // Largest magnitude first: the amount above which it applies, its format, its long and short words.
    // Each comma just before the point divides by a thousand; halves round away from zero.
    private static readonly (double Above, string Format, string LongKey, string ShortKey)[] Magnitudes =
    [
        (999999999999999d, "0,,,,,.0", QuadrillionLong, QuadrillionShort),
        (999999999999d, "0,,,,.0", TrillionLong, TrillionShort),
        (999999999d, "0,,,.0", BillionLong, BillionShort),
        (999999d, "0,,.0", MillionLong, MillionShort),
        (999d, "0,.0", ThousandLong, ThousandShort),
    ];

    private readonly LocalizedTextProvider textProvider;

    public NumberFormatter(LocalizedTextProvider textProvider)
    {
        Exceptions.ThrowIfNull(textProvider, "NumberFormatter needs the LocalizedTextProvider");
        this.textProvider = textProvider;
    }

    /// <summary>The amount with its short magnitude word right after it ("1.2K"); up to 999 the number alone.</summary>
    public string ToKmb(double num, bool detailed)
    {
        var number = ToKmb(num, out var magnitude, detailed);
        if (magnitude.Length == 0) return number;
        foreach (var (_, _, longKey, shortKey) in Magnitudes)
        {
            if (magnitude == textProvider.GetLocalString(longKey)) return number + textProvider.GetLocalString(shortKey);
        }
        return number;
    }

    /// <summary>The number part alone; <paramref name="magnitude"/> gets the long word ("thousand"), empty up to 999.</summary>
    public string ToKmb(double num, out string magnitude, bool detailed)
    {
        var format = "0.0";
        magnitude = "";
        foreach (var (above, magnitudeFormat, longKey, _) in Magnitudes)
        {
            if (num > above || num < -above)
            {
                format = magnitudeFormat;
                magnitude = textProvider.GetLocalString(longKey);
                break;
            }
        }
        if (detailed) format += "0";
        return num.ToString(format, CultureInfo.InvariantCulture);
    }
}
