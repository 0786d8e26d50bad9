using Quillet.Desktop.Backend;

namespace Quillet.Tests;

/// <summary>The limiter over the desktop's mix: a jingle over the music never reaches full scale, a quiet mix passes as it is.</summary>
public class DesktopMixLimiterTests
{
    private const int Rate = 48000;

    /// <summary>Stereo frames of the music (a 220 Hz tone) with, from <paramref name="jingleFrom"/> on, a louder jingle over it.</summary>
    private static float[] Mix(int frames, float music, float jingle, int jingleFrom = 0)
    {
        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)Rate;
            var s = music * MathF.Sin(2 * MathF.PI * 220 * t) + (i >= jingleFrom ? jingle * MathF.Sin(2 * MathF.PI * 880 * t) : 0);
            samples[2 * i] = s;
            samples[2 * i + 1] = -s;
        }
        return samples;
    }

    [Fact]
    public void AJingleOverTheMusicStaysBelowMinusOneDecibelAndTheGainComesBackAfterIt()
    {
        var limiter = new MixLimiter(Rate);
        var loud = Mix(Rate, 0.56f, 0.8f, jingleFrom: Rate / 4);
        Assert.True(loud.Max(MathF.Abs) > 1f); // as mixed, it would clip
        var before = loud[..(Rate / 4 * 2)].ToArray();

        limiter.Process(loud, 2);

        Assert.All(loud, s => Assert.True(MathF.Abs(s) <= MixLimiter.Ceiling + 1e-6f, $"{s}"));
        Assert.True(20 * MathF.Log10(loud.Max(MathF.Abs)) < -1f);
        Assert.Equal(before, loud[..(Rate / 4 * 2)]); // untouched until the jingle starts
        Assert.True(limiter.Gain < 1f);

        var quiet = Mix(3 * Rate, 0.3f, 0f);
        limiter.Process(quiet, 2);
        Assert.Equal(1f, limiter.Gain); // a few seconds of quiet: back to full gain
        var after = Mix(Rate / 10, 0.3f, 0f);
        var copy = after.ToArray();
        limiter.Process(after, 2);
        Assert.Equal(copy, after);
    }

    [Fact]
    public void ABrokenSampleBecomesSilenceAndABadChannelCountIsLeftAlone()
    {
        var limiter = new MixLimiter(Rate);
        float[] samples = [0.2f, float.NaN, 0.5f, 0.5f];
        limiter.Process(samples, 2);
        Assert.Equal([0f, 0f, 0.5f, 0.5f], samples);
        limiter.Process(samples, 0);
        Assert.Equal(1f, limiter.Gain);
    }
}
