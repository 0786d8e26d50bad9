using Quillet.Engine.Audio;
using Quillet.Engine.Backend;
using Quillet.Engine.Drawing;
using Quillet.Engine.Input;
using Quillet.Engine.Resources;
using Quillet.Engine.Scenes;
using Quillet.Engine.Timing;
using Quillet.Engine.Tweens;
using Quillet.Shared;

namespace Quillet.Shell;

/// <summary>
/// The engine's services that game code uses, bound first in the application-wide container so the game gets
/// them injected: assets, tweens, clocks, scene loading, input, audio, drawing (the main camera), the platform backend, the data folder,
/// and the start-up options with the wall clock.
/// </summary>
public class EngineServicesInstaller : Engine.Container.Installer
{
    private readonly Engine.Engine engine;
    private readonly GameStartOptions options;

    public EngineServicesInstaller(Engine.Engine engine, GameStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        this.engine = engine;
        this.options = options;
    }

    public override void InstallBindings()
    {
        Container.Bind<GameStartOptions>().FromInstance(options);
        Container.Bind<System.TimeProvider>().FromInstance(options.Clock);
        Container.Bind<AssetStore>().FromInstance(engine.Assets);
        Container.Bind<TweenRunner>().FromInstance(engine.Tweens);
        Container.Bind<EngineClock>().FromInstance(engine.Clock);
        Container.Bind<FramePacing>().FromInstance(engine.Pacing);
        Container.Bind<SceneManager>().FromInstance(engine.Scenes);
        Container.Bind<InputSystem>().FromInstance(engine.Input);
        Container.Bind<AudioSystem>().FromInstance(engine.Audio);
        Container.Bind<GraphicsSystem>().FromInstance(engine.Graphics);
        Container.Bind<IBackend>().FromInstance(engine.Backend);
        // Made when first asked for: the platform program sets the engine's version text after start-up.
        Container.Bind<BuildInfo>().AsSingle().FromMethod(_ => new BuildInfo(engine.Version, options.DevelopmentBuild, options.Platform));
        Container.Bind<DataDirectory>().FromInstance(new DataDirectory(engine.DataDirectory));
        Container.Bind<Quillet.Shared.IApplicationQuit>().FromInstance(new Quillet.Shell.EngineQuit(engine));
    }
}
