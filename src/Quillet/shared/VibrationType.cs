/*
 * Gives each haptic pattern an explicit number, 0 to 14, so reordering the members does not change
 * their values.
 */
namespace Quillet.Shared;

/// <summary>The haptic patterns the game asks for.</summary>
public enum VibrationType
{
    None = 0,
    Vibrate = 1,
    AlertVibrate = 2,
    TapticPeek = 3,
    TapticPop = 4,
    TapticCancelled = 5,
    TapticTryAgain = 6,
    TapticFailed = 7,
    HapticSuccess = 8,
    HapticWarning = 9,
    HapticError = 10,
    HapticImpactLight = 11,
    HapticImpactMedium = 12,
    HapticImpactHeavy = 13,
    HapticSelect = 14,
}
