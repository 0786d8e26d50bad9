/*
 * Checks how amounts of money and lengths of time are turned into text. NumberFormatter takes both
 * its unit words and its decimal sign from the language of the LocalizedTextProvider it is given,
 * and DurationText.Format takes its unit names from such a provider too. DurationText.Countdown
 * needs no texts, as it writes digits only. The tables of cases fix the rounding and the limits
 * between units, where a small change in the arithmetic would show first.
 */
using System.Globalization;
using Quillet.Economy;
using Quillet.Engine.Headless;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Tests;

public sealed class NumberFormatTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // IOException covers a directory that is still in use or already gone, so tidying up does
        // not fail a test that passed.
        try { Directory.Delete(host.DataDirectory, true); } catch (IOException) { }
    }
    private readonly LocalizedTextProvider english = CurrencyTestTexts.Provider(Language.en);

    // amount, detailed, number part, long word, short form
    [Theory]
    [InlineData(0d, false, "0.0", "", "0.0")]
    [InlineData(999d, false, "999.0", "", "999.0")]
    [InlineData(0.5d, true, "0.50", "", "0.50")]
    [InlineData(0.25d, false, "0.3", "", "0.3")]
    [InlineData(999.5d, false, "1.0", "thousand", "1.0\u00A0K")]
    [InlineData(1234d, false, "1.2", "thousand", "1.2\u00A0K")]
    [InlineData(1234d, true, "1.23", "thousand", "1.23\u00A0K")]
    [InlineData(1150d, false, "1.2", "thousand", "1.2\u00A0K")]
    [InlineData(-1250d, false, "-1.3", "thousand", "-1.3\u00A0K")]
    [InlineData(-2500d, false, "-2.5", "thousand", "-2.5\u00A0K")]
    [InlineData(999999d, false, "1.0", "million", "1.0\u00A0M")]
    [InlineData(999999.96d, true, "1.00", "million", "1.00\u00A0M")]
    [InlineData(999994d, true, "999.99", "thousand", "999.99\u00A0K")]
    [InlineData(-999999.96d, true, "-1.00", "million", "-1.00\u00A0M")]
    [InlineData(999.96d, false, "1.0", "thousand", "1.0\u00A0K")]
    [InlineData(1000000d, false, "1.0", "million", "1.0\u00A0M")]
    [InlineData(-3.25e6d, true, "-3.25", "million", "-3.25\u00A0M")]
    [InlineData(2.45e9d, false, "2.5", "billion", "2.5\u00A0B")]
    [InlineData(7e12d, false, "7.0", "trillion", "7.0\u00A0T")]
    [InlineData(1.5e18d, false, "1500.0", "quadrillion", "1500.0\u00A0Q")]
    public void AmountsTakeTheirMagnitudeAndRoundHalvesAwayFromZero(double num, bool detailed, string number, string word, string shortForm)
    {
        // Halves round away from zero: 0.25 gives 0.3, and -1250 is -1.25 thousand and gives -1.3.
        // An amount that would round up to 1000 of its unit moves to the next one, so 999999 reads
        // 1.0 million, while 999994 in detail stays at 999.99 thousand. Quadrillion is the last
        // unit, hence 1500.0 for 1.5e18.
        var formatter = new NumberFormatter(english);

        Assert.Equal(number, formatter.ToKmb(num, out var magnitude, detailed));
        Assert.Equal(word, magnitude);
        // The short form joins number and unit with a no-break space, so the two are not split
        // across lines. Below a thousand there is no unit and no space.
        Assert.Equal(shortForm, formatter.ToKmb(num, detailed));
    }

    [Fact]
    public void NumbersFollowTheLanguageOfTheTextsNotTheMachine()
    {
        var before = CultureInfo.CurrentCulture;
        // A German machine culture makes the English line at the end the telling one: it would
        // read 3,40 if the formatter used the machine's decimal sign.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var german = new NumberFormatter(CurrencyTestTexts.Provider(Language.de));
            Assert.Equal("1,2\u00A0Tsd", german.ToKmb(1234, false));
            Assert.Equal("2,50", german.ToKmb(2.5e6, out var magnitude, true));
            Assert.Equal("Millionen", magnitude);
            Assert.Equal("1,00\u00A0Mio", german.ToKmb(999999.96, true));
            Assert.Equal("12,5", german.ToKmb(12.5, false));
            Assert.Equal("3,40\u00A0k", new NumberFormatter(CurrencyTestTexts.Provider(Language.fr)).ToKmb(3400, true));
            Assert.Equal("3.40\u00A0K", new NumberFormatter(english).ToKmb(3400, true));
        }
        finally
        {
            // Restored even when an assertion fails, since code that runs later on this thread
            // would otherwise format in German.
            CultureInfo.CurrentCulture = before;
        }
    }

    // seconds, English text
    [Theory]
    [InlineData(7200, "2 hours")]
    [InlineData(3601, "1 hour")]
    [InlineData(3600, "60 minutes")]
    [InlineData(61, "1 minute")]
    [InlineData(60, "60 seconds")]
    [InlineData(1, "1 second")]
    public void DurationsCountTheLargestUnitThatFitsAndTakeThePluralFromTwo(int seconds, string text)
    {
        // A unit is used only once the time exceeds it: 3600 is still "60 minutes" and 3601 is "1
        // hour". The remainder is dropped, not rounded.
        Assert.Equal(text, DurationText.Format(seconds, english));
    }

    [Fact]
    public void DurationsInFrenchAndGerman()
    {
        Assert.Equal("2 Stunden", DurationText.Format(7200, CurrencyTestTexts.Provider(Language.de)));
        Assert.Equal("3 minutes", DurationText.Format(180, CurrencyTestTexts.Provider(Language.fr)));
        // One second short of two hours is cut to one, so the singular is used.
        Assert.Equal("1 heure", DurationText.Format(7199, CurrencyTestTexts.Provider(Language.fr)));
    }

    /// <summary>
    /// Negative time shows as zero and fractions are cut, so 59.9 shows 59. 7170 seconds are 1 hour
    /// (3600), 59 minutes (3540) and 30 seconds.
    /// </summary>
    [Theory]
    [InlineData(0d, "00:00:00")]
    [InlineData(-30d, "00:00:00")]
    [InlineData(59.9d, "00:00:59")]
    [InlineData(7170d, "01:59:30")]
    [InlineData(28800d, "08:00:00")]
    public void TheCountdownShowsHoursMinutesAndSecondsTwoDigitsEach(double seconds, string text)
    {
        Assert.Equal(text, DurationText.Countdown(seconds));
    }
}
