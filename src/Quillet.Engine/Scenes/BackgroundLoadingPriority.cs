namespace Quillet.Engine.Scenes;

/// <summary>How much of each frame a background scene load may take: the higher, the sooner it is done and the
/// less the frames on screen keep for themselves.</summary>
public enum BackgroundLoadingPriority
{
    Low,
    BelowNormal,
    Normal,
    High,
}
