/*
 * Builds a small main scene on a headless host for tests of the income and its pulses. The
 * constructor lets the test prepare the doubles, starts listening to the log, registers the pulse
 * template and then loads the scene. Loading runs Definition.Build, which adds a camera and
 * installs the bindings from Rows. The doubles are properties of the fixture and are bound as
 * instances, so a test changes the very objects the scene uses.
 */
using Quillet.Economy;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>
/// A main scene cut down to what the income needs: a camera, the text table, the formatter, the save and
/// top-bar doubles, a clock the test sets and the forty pulse effects. Tests add their own rows.
/// </summary>
internal sealed class CurrencyTestScene : IDisposable
{
    public CurrencyTestScene(Action<DiContainer>? moreBindings = null, Action<CurrencyTestScene>? beforeStart = null)
    {
        // Runs before the scene loads, so values put into the save here are there when start hooks
        // read them. The doubles exist already, because property initializers run before this
        // body.
        beforeStart?.Invoke(this);
        Log.ConsoleOutput = false;
        Log.MessageReceived += Messages.Add;
        // The template must be known before the load, because the pool is made from it while the
        // scene is built.
        HeartParticlesCanvasTemplate.Register(Host.Engine.Assets);
        // Build runs during the load below, before Container is assigned. Extra bindings therefore
        // have to use the container handed to them, not the fixture's property.
        Host.Engine.Scenes.Register(1, new Definition(this, moreBindings));
        Host.Engine.Scenes.LoadSceneImmediate(1);
        Container = SceneContext.Of(Host.Engine.Scenes.ActiveScene)!.Container;
    }

    /// <summary>
    /// Must stay above Animations: initializers run in the order they are written, and that one
    /// needs the engine this host starts.
    /// </summary>
    public HeadlessHost Host { get; } = new();
    public List<LogMessage> Messages { get; } = new();
    public CurrencyTestSaveManager Save { get; } = new();
    public CurrencyTestTopBar TopBar { get; } = new();
    public CurrencyTestClock Clock { get; } = new();
    public GameData GameData { get; } = new() { LanguageOverride = Language.en };
    public AnimationManager Animations { get; } = new(Quillet.Engine.Engine.Current.Tweens);
    public DiContainer Container { get; }

    public HeartParticles.Pool Pool => Container.Resolve<HeartParticles.Pool>();

    public void Dispose()
    {
        Log.MessageReceived -= Messages.Add;
        Log.ConsoleOutput = true;
        try { Directory.Delete(Host.DataDirectory, true); } catch (IOException) { }
    }

    private sealed class Definition(CurrencyTestScene fixture, Action<DiContainer>? moreBindings) : SceneDefinition
    {
        public override string Name => "Main";

        public override void Build(Scene scene)
        {
            var camera = scene.CreateObject(Camera.MainCameraTag);
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
            camera.AddComponent<Camera>().OrthographicSize = 5f;
            // The engine's own services are installed along with the test's rows, so the rows can
            // depend on them.
            SceneContext.Build(scene, new Quillet.Shell.EngineServicesInstaller(fixture.Host.Engine, new GameStartOptions()), new Rows(fixture, moreBindings));
        }
    }

    private sealed class Rows(CurrencyTestScene fixture, Action<DiContainer>? moreBindings) : Quillet.Engine.Container.Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(fixture.GameData);
            Container.BindInstance(fixture.Animations);
            Container.Bind<ITimeProvider>().FromInstance(fixture.Clock);
            Container.Bind<ISaveManager>().FromInstance(fixture.Save);
            Container.Bind<ITopBarView>().FromInstance(fixture.TopBar);
            Container.BindInterfacesAndSelfTo<LocalizedTextProvider>().AsSingle();
            // NonLazy creates the formatter with the scene, even if nothing asks for it.
            Container.Bind<NumberFormatter>().AsSingle().NonLazy();
            // The test's additions come after the doubles and before the pool.
            moreBindings?.Invoke(Container);
            Container.BindPool<HeartParticles.Pool>(HeartParticles.PoolSize).FromTemplate(HeartParticlesCanvasTemplate.Path, HeartParticles.GroupName);
        }
    }
}
