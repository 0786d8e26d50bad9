using System.Collections;
using Quillet.Engine.Core;
using Quillet.Engine.Routines;
using Quillet.Shared;

namespace Quillet.Shell;

/// <summary>
/// Runs routines on its own scene object, which the application-wide container keeps alive across
/// scene loads, so a fetch or a start-up sequence is not cut short by a world switch.
/// </summary>
public class AsyncProcessor : Component, IAsyncProcessor
{
    public new RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return base.StartRoutine(routine);
    }
}
