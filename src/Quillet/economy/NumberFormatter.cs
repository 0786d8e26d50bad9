using System.Globalization;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Economy;

/// <summary>
/// Writes amounts of hearts the way the whole game shows them: one decimal (two when detailed) and a
/// magnitude word, so 1234 reads "1.2 K" and 1.5e18 reads "1500.0 Q". The thresholds compare the amount itself,
/// so 999.5 already counts in thousands (1.0 K); an amount that rounds up to a thousand of its magnitude is
/// written in the next one (999999.96 reads 1.00 M, not 1000.00 K). The decimal mark follows the language
/// of the texts (a comma in German and French), never the machine's own culture.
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

    /// <summary>Between the number and its short word: a space that never breaks the amount over two lines.</summary>
    public const char UnitSpace = '\u00A0';

    private readonly LocalizedTextProvider textProvider;
    private readonly NumberFormatInfo numberFormat;

    public NumberFormatter(LocalizedTextProvider textProvider)
    {
        Exceptions.ThrowIfNull(textProvider, "NumberFormatter needs the LocalizedTextProvider");
        this.textProvider = textProvider;
        numberFormat = NumberFormatFor(textProvider.CurrentLanguage);
    }

    /// <summary>Invariant rules with the language's decimal mark: a point in English, a comma in German and French.</summary>
    public static NumberFormatInfo NumberFormatFor(Language language)
    {
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        if (language is Language.de or Language.fr) format.NumberDecimalSeparator = ",";
        return NumberFormatInfo.ReadOnly(format);
    }

    /// <summary>The amount with its short magnitude word after a no-break space ("1.2 K"); up to 999 the number alone.</summary>
    public string ToKmb(double num, bool detailed)
    {
        var number = ToKmb(num, out var magnitude, detailed);
        var word = ShortWord(magnitude);
        return word.Length == 0 ? number : number + UnitSpace + word;
    }

    /// <summary>The short word ("K") of a long magnitude word ("thousand"); empty for none.</summary>
    public string ShortWord(string magnitude)
    {
        if (magnitude.Length == 0) return "";
        foreach (var (_, _, longKey, shortKey) in Magnitudes)
        {
            if (magnitude == textProvider.GetLocalString(longKey)) return textProvider.GetLocalString(shortKey);
        }
        return "";
    }

    /// <summary>The number part alone; <paramref name="magnitude"/> gets the long word ("thousand"), empty up to 999.</summary>
    public string ToKmb(double num, out string magnitude, bool detailed)
    {
        var index = Magnitudes.Length;
        for (var i = 0; i < Magnitudes.Length; i++)
        {
            if (num > Magnitudes[i].Above || num < -Magnitudes[i].Above)
            {
                index = i;
                break;
            }
        }
        var text = Format(num, index, detailed);
        // Rounding may carry into a fourth integer digit (999.96 thousand): then the next magnitude writes it.
        if (index > 0 && IntegerDigits(text) > 3)
        {
            index--;
            text = Format(num, index, detailed);
        }
        magnitude = index < Magnitudes.Length ? textProvider.GetLocalString(Magnitudes[index].LongKey) : "";
        return text;
    }

    private string Format(double num, int index, bool detailed)
    {
        var format = index < Magnitudes.Length ? Magnitudes[index].Format : "0.0";
        if (detailed) format += "0";
        return num.ToString(format, numberFormat);
    }

    private int IntegerDigits(string text)
    {
        var end = text.IndexOf(numberFormat.NumberDecimalSeparator, StringComparison.Ordinal);
        if (end < 0) end = text.Length;
        return text[..end].Count(char.IsAsciiDigit);
    }
}
