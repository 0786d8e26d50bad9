namespace Quillet.Shared;

/// <summary>The two worlds: day and night. Member names are the world's text form (analytics values, log lines).</summary>
public enum WorldId
{
    None = -1,
    World1 = 0,
    World2 = 1,
}
