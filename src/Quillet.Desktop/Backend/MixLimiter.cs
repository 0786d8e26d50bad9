namespace Quillet.Desktop.Backend;

/// <summary>
/// Keeps the finished mix below full scale: a jingle over the music adds up past 1.0, and the sound card then
/// clips it. A stereo-linked peak limiter with no look-ahead: the gain drops at once to what the loudest sample
/// of a frame needs to stay under <see cref="Ceiling"/> (below -1 dBFS) and comes back up over about a quarter of a
/// second, so a loud moment is turned down as a whole instead of being squared off. Quiet mixes pass untouched.
/// Runs on the sound thread, one instance for the device.
/// </summary>
internal sealed class MixLimiter
{
    /// <summary>Just under -1 dBFS (0.891): the highest sample the mix may reach.</summary>
    public const float Ceiling = 0.88f;

    /// <summary>Seconds for the gain to come most of the way back after a peak.</summary>
    public const float ReleaseSeconds = 0.25f;

    // Double: per frame the gain moves by less than a float can tell apart near 1.
    private readonly double release;
    private double gain = 1;

    public MixLimiter(int sampleRate)
    {
        // Per frame, the gain closes this share of its distance to 1 (about 63% of it in ReleaseSeconds).
        release = 1 - Math.Exp(-1 / (Math.Max(1, sampleRate) * (double)ReleaseSeconds));
    }

    /// <summary>The gain in force after the last frame (1 while the mix is quiet).</summary>
    public float Gain => (float)gain;

    /// <summary>Limits <paramref name="frames"/> frames of interleaved float samples in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        if (channels < 1) return;
        for (var start = 0; start + channels <= samples.Length; start += channels)
        {
            var frame = samples.Slice(start, channels);
            var peak = 0f;
            foreach (var s in frame)
            {
                var a = MathF.Abs(s);
                if (a > peak || float.IsNaN(a)) peak = a;
                if (float.IsNaN(peak)) break;
            }
            if (float.IsNaN(peak))
            {
                frame.Clear(); // a broken sample is silence, not a crack
                continue;
            }
            gain += (1 - gain) * release;
            if (gain > 0.99999) gain = 1;
            if (peak * gain > Ceiling) gain = Ceiling / (double)peak;
            if (gain >= 1)
            {
                gain = 1;
                continue;
            }
            for (var i = 0; i < frame.Length; i++) frame[i] = (float)(frame[i] * gain);
        }
    }
}
