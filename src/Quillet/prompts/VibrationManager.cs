
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Prompts;

/// <summary>
/// Haptic feedback for merges and taps, switched on and off by the player in the settings. Patterns go to
/// the platform's haptic device; a pattern the device cannot play, or any pattern while the player has
/// switched vibration off, does nothing. On a device without haptics every operation does nothing.
/// </summary>
public class VibrationManager
{
    private readonly IHapticDevice device;
    private bool active = true;

    /// <summary>With no device given, the platform has no haptics (the desktop).</summary>
    public VibrationManager(IHapticDevice? device = null) => this.device = device ?? NoHapticDevice.Instance;

    /// <summary>Whether the player wants vibration (true until the settings say otherwise).</summary>
    public bool Active => active;

    public bool SupportsTaptic() => device.SupportsTaptic;

    public bool SupportsHaptic() => device.SupportsHaptic;

    public void Vibrate(VibrationType vibrateCode)
    {
        if (active && CanPlay(vibrateCode)) device.Play(vibrateCode);
    }

    /// <summary>Warms the haptic engine up for a pattern that is about to be used.</summary>
    public void Prepare(VibrationType vibrateCode)
    {
        if (CanPlay(vibrateCode)) device.Prepare(vibrateCode);
    }

    public void Deactivate(VibrationType vibrateCode)
    {
        if (CanPlay(vibrateCode)) device.Release(vibrateCode);
    }

    public void DeactivateAll()
    {
        if (device.SupportsTaptic || device.SupportsHaptic) device.ReleaseAll();
    }

    /// <summary>Stores the player's vibration switch.</summary>
    public void SetActive(bool enabled) => active = enabled;

    /// <summary>Which kind of haptics a pattern needs: the plain vibrations play on any device with either.</summary>
    private bool CanPlay(VibrationType pattern) => pattern switch
    {
        VibrationType.None => false,
        VibrationType.Vibrate or VibrationType.AlertVibrate => device.SupportsTaptic || device.SupportsHaptic,
        >= VibrationType.TapticPeek and <= VibrationType.TapticFailed => device.SupportsTaptic,
        >= VibrationType.HapticSuccess and <= VibrationType.HapticSelect => device.SupportsHaptic,
        _ => false,
    };
}
