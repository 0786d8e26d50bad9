
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>How far one more video moves the end of doubled income (2 hours a video, 8 hours ahead at most).</summary>
public sealed class DoublerExtensionTests
{
    private const int Duration = 7200;
    private const int Limit = 28800;
    private static readonly DateTime Now = new(2026, 12, 23, 9, 0, 0, DateTimeKind.Local);

    // end now (seconds from now; null: never ran), end after one more video (seconds from now)
    [Theory]
    [InlineData(null, 7200)]          // a new record: the zero time
    [InlineData(-600, 7200)]          // ran out ten minutes ago: counts from now
    [InlineData(0, 7200)]             // ends this very moment
    [InlineData(7200, 14400)]         // a second video right after the first
    [InlineData(25000, 28800)]        // would pass the limit: held at it
    [InlineData(28800, 28800)]        // already at the limit
    [InlineData(36000, 28800)]        // further ahead than allowed (a clock set back): brought back to the limit
    public void EachVideoAddsOneDurationButNeverReachesPastTheLimit(int? endFromNow, int expectedFromNow)
    {
        var end = endFromNow is { } s ? Now.AddSeconds(s) : DateTime.MinValue;

        var extended = DoubleCurrencyView.ExtendedEnd(end, Now, Duration, Limit);

        Assert.Equal(Now.AddSeconds(expectedFromNow), extended);
    }
}
