
using Quillet.Shared;

namespace Quillet.Shell;

/// <summary>Asks the engine to quit at the end of the frame, as a close of the window does.</summary>
public sealed class EngineQuit : IApplicationQuit
{
    private readonly Engine.Engine engine;

    public EngineQuit(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    public void Quit() => engine.Quit();
}
