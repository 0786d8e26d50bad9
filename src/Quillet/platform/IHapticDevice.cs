
using Quillet.Shared;

namespace Quillet.Platform;

/// <summary>The device's vibration motor or haptic engine, as the platform offers it.</summary>
public interface IHapticDevice
{
    /// <summary>Whether the device plays the short taptic patterns (peek, pop, cancelled, try again, failed).</summary>
    bool SupportsTaptic { get; }

    /// <summary>Whether the device plays the haptic patterns (success, warning, error, impacts, select).</summary>
    bool SupportsHaptic { get; }

    void Play(VibrationType pattern);

    void Prepare(VibrationType pattern);

    void Release(VibrationType pattern);

    void ReleaseAll();
}
