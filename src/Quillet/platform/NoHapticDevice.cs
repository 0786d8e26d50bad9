
using Quillet.Shared;

namespace Quillet.Platform;

/// <summary>
/// A device without a vibration motor known to the game (the desktop, and the phones the game ships on):
/// supports nothing and does nothing, silently, since the board asks for a pattern on every merge and tap.
/// </summary>
public sealed class NoHapticDevice : IHapticDevice
{
    public static readonly NoHapticDevice Instance = new();

    public bool SupportsTaptic => false;
    public bool SupportsHaptic => false;

    public void Play(VibrationType pattern) { }

    public void Prepare(VibrationType pattern) { }

    public void Release(VibrationType pattern) { }

    public void ReleaseAll() { }
}
