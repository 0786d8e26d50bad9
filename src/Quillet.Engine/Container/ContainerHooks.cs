using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;

namespace Quillet.Engine.Container;

/// <summary>
/// The hooks of a container's shared services. Initialise: once each, in binding order, when the
/// container is built; a service first made after that gets it at once. Per frame: every frame on
/// <see cref="Engine.Updating"/>, in binding order. Dispose: at tear-down, in reverse order of creation.
/// An exception in a hook is logged and the other hooks still run.
/// </summary>
internal sealed class ContainerHooks
{
    private readonly HashSet<object> owned = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> createdInOrder = new();
    private readonly List<(int Order, IInitializable Service)> waitingToInitialize = new();
    private readonly List<(int Order, ITickable Service)> tickables = new();
    private ITickable[]? tickSnapshot;
    private Engine? tickingOn;
    private bool initialized;

    /// <summary>Takes a shared instance made by one of the container's bindings (each instance once).</summary>
    public void Adopt(object service, int order)
    {
        if (!owned.Add(service)) return;
        createdInOrder.Add(service);
        if (service is ITickable tickable)
        {
            var at = tickables.FindLastIndex(t => t.Order <= order) + 1;
            tickables.Insert(at, (order, tickable));
            tickSnapshot = null;
        }
        if (service is IInitializable initializable)
        {
            if (initialized) Run(initializable.Initialize);
            else waitingToInitialize.Add((order, initializable));
        }
    }

    public void InitializeAll()
    {
        BuildStep.RunAll(InitializeSteps());
    }

    /// <summary>The initialise hooks, one a step, in binding order.</summary>
    public IEnumerable<BuildStep> InitializeSteps()
    {
        initialized = true;
        var waiting = waitingToInitialize.OrderBy(w => w.Order).ToList();
        waitingToInitialize.Clear();
        foreach (var (_, service) in waiting)
        {
            if (service is ISteppedInitializable stepped)
            {
                foreach (var step in Steps(stepped)) yield return step;
                continue;
            }
            Run(service.Initialize);
            yield return BuildStep.Done;
        }
    }

    /// <summary>A stepped hook's steps, each guarded: one that throws is logged and ends that hook.</summary>
    private static IEnumerable<BuildStep> Steps(ISteppedInitializable service)
    {
        IEnumerator<BuildStep>? steps = null;
        try { steps = service.InitializeSteps().GetEnumerator(); }
        catch (Exception e) { Log.Exception(e); }
        if (steps == null) yield break;
        using (steps)
        {
            while (true)
            {
                bool more;
                try { more = steps.MoveNext(); }
                catch (Exception e)
                {
                    Log.Exception(e);
                    yield break;
                }
                if (!more) yield break;
                yield return steps.Current;
            }
        }
    }

    public void StartTicking(Engine engine)
    {
        if (tickingOn != null) return;
        tickingOn = engine;
        tickingOn.Updating += TickAll;
    }

    public void DisposeAll()
    {
        if (tickingOn != null) tickingOn.Updating -= TickAll;
        tickingOn = null;
        for (var i = createdInOrder.Count - 1; i >= 0; i--)
            if (createdInOrder[i] is IDisposable disposable) Run(disposable.Dispose);
        createdInOrder.Clear();
        owned.Clear();
        tickables.Clear();
        tickSnapshot = null;
    }

    private void TickAll()
    {
        var snapshot = tickSnapshot ??= tickables.Select(t => t.Service).ToArray();
        foreach (var tickable in snapshot)
        {
            if (tickingOn == null) return; // torn down by an earlier hook of this frame
            // Guarded inline: a method-group delegate per service per frame would allocate.
            try { tickable.Tick(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private static void Run(Action hook)
    {
        try { hook(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
