namespace Quillet.Engine.Container;

/// <summary>
/// A wiring fault: a binding that is missing or ill-formed, a cyclic dependency, a type the container
/// cannot create. The message names the types involved (for a cycle, the whole chain).
/// </summary>
public sealed class ContainerException(string message) : Exception(message);
