
/*
 * Checks the rules VibrationManager applies between a requested pattern and the device that plays
 * it. One test builds the manager without a device; the others pass in RecordingDevice, which
 * turns each call it receives into a line of text. The assertions compare that whole list in
 * order, so an extra, missing or misplaced device call fails the test.
 */
using Quillet.Platform;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Tests;

public class VibrationTests
{
    /// <summary>
    /// No device is passed, so both support queries return false. The loop then sends each enum
    /// value through Prepare, Vibrate and Deactivate with the switch on and off; the only
    /// expectation is that nothing throws.
    /// </summary>
    [Fact]
    public void OnADeviceWithoutHapticsNothingHappensWhateverTheSwitchSays()
    {
        var manager = new VibrationManager();
        Assert.False(manager.SupportsHaptic());
        Assert.False(manager.SupportsTaptic());
        foreach (var active in new[] { true, false })
        {
            manager.SetActive(active);
            foreach (var pattern in Enum.GetValues<VibrationType>())
            {
                manager.Prepare(pattern);
                manager.Vibrate(pattern);
                manager.Deactivate(pattern);
            }
            manager.DeactivateAll();
        }
    }

    /// <summary>
    /// Taptic values need taptic support and HapticImpact values need haptic support, while Vibrate
    /// plays here with taptic alone and AlertVibrate with haptic alone. None is dropped even when
    /// both kinds are present.
    /// </summary>
    [Theory]
    [InlineData(true, true, VibrationType.HapticSelect, true)]
    [InlineData(true, true, VibrationType.TapticPop, true)]
    [InlineData(true, true, VibrationType.None, false)]
    [InlineData(false, true, VibrationType.HapticImpactLight, true)]
    [InlineData(false, true, VibrationType.TapticPeek, false)]
    [InlineData(true, false, VibrationType.HapticImpactMedium, false)]
    [InlineData(true, false, VibrationType.TapticFailed, true)]
    [InlineData(true, false, VibrationType.Vibrate, true)]
    [InlineData(false, true, VibrationType.AlertVibrate, true)]
    public void APatternPlaysOnlyWhereTheDeviceHasItsKindOfHaptics(bool taptic, bool haptic, VibrationType pattern, bool plays)
    {
        var device = new RecordingDevice(taptic, haptic);
        var manager = new VibrationManager(device);
        manager.Prepare(pattern);
        manager.Vibrate(pattern);
        // An unsupported pattern must leave the list empty, because the manager filters Prepare as
        // well as Vibrate.
        Assert.Equal(plays ? new[] { $"prepare {pattern}", $"play {pattern}" } : [], device.Calls);
    }

    [Fact]
    public void ThePlayersSwitchStopsPlayingButNotPreparing()
    {
        var device = new RecordingDevice(true, true);
        var manager = new VibrationManager(device);
        Assert.True(manager.Active);
        manager.SetActive(false);
        manager.Prepare(VibrationType.HapticSelect);
        manager.Vibrate(VibrationType.HapticSelect);
        manager.SetActive(true);
        manager.Vibrate(VibrationType.HapticSelect);
        manager.DeactivateAll();
        // The first entry was made while the switch was off. The Vibrate of that time left no
        // trace, and the later one plays without a new Prepare.
        Assert.Equal(["prepare HapticSelect", "play HapticSelect", "release all"], device.Calls);
    }

    private sealed class RecordingDevice(bool taptic, bool haptic) : IHapticDevice
    {
        public List<string> Calls { get; } = new();
        public bool SupportsTaptic => taptic;
        public bool SupportsHaptic => haptic;
        public void Play(VibrationType pattern) => Calls.Add($"play {pattern}");
        public void Prepare(VibrationType pattern) => Calls.Add($"prepare {pattern}");
        public void Release(VibrationType pattern) => Calls.Add($"release {pattern}");
        public void ReleaseAll() => Calls.Add("release all");
    }
}
