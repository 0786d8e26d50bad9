namespace Quillet.Engine.Audio;

/// <summary>
/// A group that sources play through ("Sound", "Music"...). Its one exposed parameter "Volume" is in
/// decibels: 0 dB is full volume, -80 dB (or less) is silence; anything between turns into the linear
/// gain 10^(dB/20).
/// </summary>
public sealed class AudioMixer
{
    public const string VolumeParameter = "Volume";
    public const float SilentDecibels = -80f;
    public const float MaxDecibels = 20f;
    private float volumeDecibels;

    internal AudioMixer(string name) => Name = name;

    public string Name { get; }

    /// <summary>The "Volume" parameter in decibels.</summary>
    public float VolumeDecibels => volumeDecibels;

    /// <summary>The linear gain the mixer applies to its sources (0 at -80 dB, 1 at 0 dB).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Sets an exposed parameter; false (and nothing changes) for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name != VolumeParameter || float.IsNaN(value)) return false;
        volumeDecibels = Math.Clamp(value, SilentDecibels, MaxDecibels);
        Gain = DecibelsToGain(volumeDecibels);
        return true;
    }

    /// <summary>Reads an exposed parameter; false for an unknown name.</summary>
    public bool GetFloat(string name, out float value)
    {
        value = name == VolumeParameter ? volumeDecibels : 0f;
        return name == VolumeParameter;
    }

    /// <summary>10^(dB/20), with -80 dB and below exactly 0.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public override string ToString() => $"{Name} ({volumeDecibels} dB)";
}
