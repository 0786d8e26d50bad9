using System.Globalization;

namespace Quillet.Platform;

/// <summary>
/// Which parameter texts are numbers to an analytics collector: a plain decimal integer ("42", "-7") is an integer,
/// a plain decimal real ("1.5", "1.234568E+09") a real number. Anything else stays text: leading zeros or a plus
/// ("007", "+3", which are more likely names), a decimal comma, thousands separators, "NaN" and "Infinity".
/// </summary>
public static class NumberValue
{
    public static bool TryInteger(string text, out long value)
    {
        value = 0;
        return text.Length <= 20 && Digits(text, Sign(text)) == text.Length
            && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryReal(string text, out double value)
    {
        value = 0;
        if (text.Length > 40) return false;
        var at = Digits(text, Sign(text));
        if (at < 0) return false;
        if (at < text.Length && text[at] == '.')
        {
            var fraction = at + 1;
            at = fraction;
            while (at < text.Length && char.IsAsciiDigit(text[at])) at++;
            if (at == fraction) return false;
        }
        if (at < text.Length && text[at] is 'e' or 'E')
        {
            at++;
            if (at < text.Length && text[at] is '+' or '-') at++;
            var exponent = at;
            while (at < text.Length && char.IsAsciiDigit(text[at])) at++;
            if (at == exponent) return false;
        }
        return at == text.Length && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }

    private static int Sign(string text) => text.StartsWith('-') ? 1 : 0;

    /// <summary>Where a whole number (0, or digits without a leading zero) that starts at <paramref name="at"/> ends; -1 for none.</summary>
    private static int Digits(string text, int at)
    {
        if (at >= text.Length || !char.IsAsciiDigit(text[at])) return -1;
        if (text[at] == '0') return at + 1;
        while (at < text.Length && char.IsAsciiDigit(text[at])) at++;
        return at;
    }
}
