namespace Quillet.Shared;

/// <summary>Keys of the parameters attached to every later event; the key text is the member name.</summary>
public enum GlobalAnalyticsParameter
{
    /// <summary>The current world's name ("World1" or "World2").</summary>
    World = 0,

    /// <summary>The experience level in decimal.</summary>
    XPLevel = 1,
}
