using System.Globalization;
using Quillet.Prompts;

namespace Quillet.Economy;

/// <summary>How the income doubler writes its times: the countdown ("01:59:30") and a duration in words ("2 hours").</summary>
public static class DurationText
{
    public const string HourKey = "HOUR";
    public const string MinuteKey = "MINUTE";
    public const string SecondKey = "SECOND";
    public const string PluralKey = "TIME_PLURAL";

    /// <summary>
    /// Whole hours above an hour, whole minutes above a minute, else seconds: 7200 is "2 hours", 3600 is
    /// "60 minutes", 60 is "60 seconds". The unit takes the plural ending from two on.
    /// </summary>
    public static string Format(int seconds, LocalizedTextProvider textProvider)
    {
        ArgumentNullException.ThrowIfNull(textProvider);
        int count;
        string unitKey;
        if (seconds > 3600) { count = seconds / 3600; unitKey = HourKey; }
        else if (seconds > 60) { count = seconds / 60; unitKey = MinuteKey; }
        else { count = seconds; unitKey = SecondKey; }
        var text = count.ToString(CultureInfo.InvariantCulture) + " " + textProvider.GetLocalString(unitKey);
        return count >= 2 ? text + textProvider.GetLocalString(PluralKey) : text;
    }

    /// <summary>Hours, minutes and seconds, two digits each: 1 h 59 min 30 s is "01:59:30"; nothing left is "00:00:00".</summary>
    public static string Countdown(double seconds) =>
        TimeSpan.FromSeconds(Math.Max(0, seconds)).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
}
