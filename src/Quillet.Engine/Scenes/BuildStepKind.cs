namespace Quillet.Engine.Scenes;

/// <summary>What a <see cref="BuildStep"/> tells the walk.</summary>
public enum BuildStepKind
{
    /// <summary>A piece of work ended here: the walk may stop for this frame.</summary>
    Done,

    /// <summary>The next piece of work is long: it begins a frame's share of its own.</summary>
    FreshFrame,

    /// <summary>A sequence of steps of its own, taken in place.</summary>
    Sequence,
}
