namespace Quillet.Platform;

/// <summary>What the analytics SDK found when it checked what it needs on this device.</summary>
public enum AnalyticsDependencyStatus
{
    /// <summary>Everything is there: events can be taken.</summary>
    Available,

    /// <summary>Something it needs is switched off on the device.</summary>
    UnavailableDisabled,

    /// <summary>Something it needs is missing and could not be put in place.</summary>
    UnavailableMissing,

    /// <summary>The game may not use something it needs (for example its data folder).</summary>
    UnavailablePermission,

    UnavailableOther,
}
