namespace Quillet.Engine.Container;

/// <summary>How long what a binding hands out lives.</summary>
internal enum Lifetime
{
    /// <summary>One instance per container (shared across bindings of the same concrete type and source).</summary>
    Shared,

    /// <summary>A new instance on every request.</summary>
    PerRequest,
}
