using System.Collections;
using Quillet.Engine.Routines;

namespace Quillet.Shared;

/// <summary>Runs stepwise routines for services that have no scene object of their own.</summary>
public interface IAsyncProcessor
{
    /// <summary>
    /// Starts a routine written as an iterator: it runs a step per frame and may yield a
    /// <see cref="WaitForSeconds"/> (game time), null (the next frame), <see cref="WaitForFixedStep"/>
    /// or a <see cref="WaitUntil"/> between steps. It keeps running across scene loads.
    /// </summary>
    RoutineHandle StartRoutine(IEnumerator routine);
}
