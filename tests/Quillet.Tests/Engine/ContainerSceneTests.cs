/*
 * Checks how dependency containers follow the life of scenes. ProjectContext builds one for the
 * whole application, SceneContext builds one for each scene with the first as its parent, and
 * components in the scene receive services through their Construct methods. Host registers three
 * scenes: 0 is empty, 1 is the main one and 2 holds a cycle. Scene 1 needs the application
 * container to be built first, because Journal and AppService are bound only there. Creation,
 * injection and disposal are written to the Journal, so their order can be compared.
 */
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Scenes;

namespace Quillet.Tests.Engine;

using Installer = Quillet.Engine.Container.Installer;

public class ContainerSceneTests
{
    public sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    public sealed class AppService : IDisposable
    {
        /// <summary>
        /// A count and not a flag, so that a test can tell one disposal from two.
        /// </summary>
        public int Disposed { get; private set; }
        public void Dispose() => Disposed++;
    }

    public sealed class SaveService : IInitializable, IDisposable
    {
        private readonly Journal journal;

        /// <summary>
        /// Both arguments come from the application container, while the service itself belongs to
        /// the scene's; making one shows that lookups reach the parent.
        /// </summary>
        public SaveService(Journal journal, AppService app)
        {
            this.journal = journal;
            App = app;
            journal.Lines.Add("new SaveService");
        }

        public AppService App { get; }
        public void Initialize() => journal.Lines.Add("init SaveService");
        public void Dispose() => journal.Lines.Add("dispose SaveService");
    }

    /// <summary>A view laid out in the scene that takes services.</summary>
    public class BaseView : Component
    {
        public Journal? Journal { get; private set; }
        /// <summary>
        /// Name is that of the scene object, so the journal tells "base" from "top".
        /// </summary>
        public void Construct(Journal journal)
        {
            Journal = journal;
            journal.Lines.Add("construct BaseView part of " + Name);
        }
    }

    public sealed class TopView : BaseView
    {
        public SaveService? Save { get; private set; }
        /// <summary>
        /// A second Construct beside the inherited one, and private. The container calls both, the
        /// base class's first, and the Journal! below depends on that order.
        /// </summary>
        private void Construct(SaveService save)
        {
            Save = save;
            Journal!.Lines.Add("construct TopView part of " + Name);
        }
    }

    public sealed class Lifecycle : Component
    {
        public Journal? Journal { get; private set; }
        public bool AwokeAfterConstruct { get; private set; }
        public void Construct(Journal journal) => Journal = journal;
        /// <summary>
        /// Runs when the component awakes and records whether Construct had been called by then; it
        /// stays false if injection comes too late.
        /// </summary>
        protected override void Awake() => AwokeAfterConstruct = Journal != null;
    }

    public sealed class GameData
    {
        /// <summary>
        /// The default differs from the 12 in the JSON, so a loaded object cannot be mistaken for a
        /// fresh one.
        /// </summary>
        public int Coins { get; set; } = 1;
        public string Name { get; set; } = "";
    }

    public interface IBoard { int Slots { get; } }
    public sealed class Board(int slots) : IBoard { public int Slots { get; } = slots; }
    /// <summary>
    /// Is itself given GameData by the container, so the board's slots show that the factory was
    /// injected: Coins 12 makes 12 slots.
    /// </summary>
    public sealed class BoardFactory(GameData data)
    {
        public Board Create() => new(data.Coins);
    }

    public sealed class Left : Component
    {
        /// <summary>
        /// The body is empty because the parameter alone makes the cycle, together with
        /// Right.Construct asking for Left.
        /// </summary>
        public void Construct(Right right) { }
    }

    public sealed class Right : Component
    {
        public void Construct(Left left) { }
    }

    private sealed class TangledScene : SceneDefinition
    {
        public override string Name => "Tangled";
        public override void Build(Scene scene)
        {
            scene.CreateObject("left").AddComponent<Left>();
            scene.CreateObject("right").AddComponent<Right>();
            // Left and Right are bound by a search of the scene, so both objects are made before
            // SceneContext.Build runs.
            var installer = new InlineInstaller(c =>
            {
                c.Bind<Left>().FromComponentInHierarchy();
                c.Bind<Right>().FromComponentInHierarchy();
            });
            SceneContext.Build(scene, installer);
        }
    }

    private sealed class InlineInstaller(Action<DiContainer> bind) : Installer
    {
        public override void InstallBindings() => bind(Container);
    }

    private sealed class AppInstaller(Journal journal) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(journal);
            Container.Bind<AppService>().AsSingle().NonLazy();
            // Not marked NonLazy, so the object comes into being at the first Resolve, which one
            // test does only after a scene has loaded.
            Container.Bind<Lifecycle>().FromNewComponentOnNewObject().AsSingle();
        }
    }

    private sealed class MainInstaller(TopView held) : Installer
    {
        public override void InstallBindings()
        {
            // TopView is handed over as an object the scene already made, whereas BaseView below
            // is searched for. TopView is a BaseView too, so that search has two candidates.
            Container.Bind<TopView>().FromInstance(held);
            Container.BindInterfacesAndSelfTo<SaveService>().AsSingle().NonLazy();
            Container.Bind<BaseView>().FromComponentInHierarchy().AsTransient();
            Container.Bind<GameData>().FromDataAsset("Data/Test/GameData");
            Container.Bind<IBoard>().FromFactory<BoardFactory>().AsSingle();
        }
    }

    private sealed class MainScene : SceneDefinition
    {
        public override string Name => "Main";
        public override void Build(Scene scene)
        {
            // Made first and switched off, with the BaseView on a child of it. Being first in
            // scene order and inactive, it shows both the order of injection and that inactive
            // objects are not passed over.
            var hidden = scene.CreateObject("hidden");
            hidden.SetActive(false);
            new SceneObject("base", hidden).AddComponent<BaseView>();
            var top = scene.CreateObject("top").AddComponent<TopView>();
            SceneContext.Build(scene, new MainInstaller(top));
        }
    }

    private sealed class EmptyScene : SceneDefinition
    {
        public override string Name => "Empty";
        public override void Build(Scene scene) => SceneContext.Build(scene);
    }

    /// <summary>
    /// Writes the one data asset and registers the scenes, but builds no application container and
    /// loads nothing; each test chooses that itself.
    /// </summary>
    private static HeadlessHost Host()
    {
        var assets = HeadlessHost.NewTemporaryDirectory("container");
        Directory.CreateDirectory(Path.Combine(assets, "Data", "Test"));
        File.WriteAllText(Path.Combine(assets, "Data", "Test", "GameData.json"), """{ "Coins": 12, "Name": "day" }""");
        var host = new HeadlessHost(assets);
        host.Engine.Scenes.Register(0, new EmptyScene());
        host.Engine.Scenes.Register(1, new MainScene());
        host.Engine.Scenes.Register(2, new TangledScene());
        return host;
    }

    [Fact]
    public void SceneStartInjectsItsObjectsBeforeEagerServicesAndSeesTheApplicationContainer()
    {
        var host = Host();
        var journal = new Journal();
        var project = ProjectContext.Build(host.Engine, new AppInstaller(journal));
        // Comes after ProjectContext.Build because building this scene's container already makes
        // the eager SaveService, which needs services from the parent.
        host.Engine.Scenes.LoadSceneImmediate(1);

        var scene = host.Engine.Scenes.ActiveScene;
        var context = SceneContext.Of(scene)!;
        Assert.Same(project.Container, context.Container.Parent);
        // SaveService is made halfway through injecting "top", yet its Initialize waits until the
        // scene's objects have all been given their services.
        Assert.Equal(
            [
                "construct BaseView part of base", // inactive objects too, in scene order
                "construct BaseView part of top",
                "new SaveService", // the view's Construct needs it: made on demand
                "construct TopView part of top",
                "init SaveService",
            ],
            journal.Lines);
        var top = scene.Find("top")!.GetComponent<TopView>()!;
        Assert.Same(project.Container.Resolve<AppService>(), top.Save!.App);
        // Of the two BaseViews the search returns the first in scene order, even though that one
        // is inactive.
        Assert.Same(scene.Find("base")!.GetComponent<BaseView>(), context.Container.Resolve<BaseView>());
    }

    [Fact]
    public void UnloadingTheSceneTearsItsContainerDownButNotTheApplications()
    {
        var host = Host();
        var journal = new Journal();
        var project = ProjectContext.Build(host.Engine, new AppInstaller(journal));
        host.Engine.Scenes.LoadSceneImmediate(1);
        // Kept now, because after the next load SceneContext.Of gives the new scene's container
        // and this one could not be reached that way.
        var first = SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container;
        var app = project.Container.Resolve<AppService>();
        journal.Lines.Clear();

        host.Engine.Scenes.LoadScene(0);
        host.Step();

        Assert.True(first.IsTornDown);
        // The journal was emptied before the switch and the empty scene writes nothing, so this
        // single line is the teardown of scene 1.
        Assert.Equal(["dispose SaveService"], journal.Lines);
        Assert.Equal(0, app.Disposed);
        Assert.Throws<ContainerException>(() => first.Resolve<SaveService>());

        host.Engine.Scenes.LoadScene(1);
        host.Step();
        var second = SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container;
        // Loading scene 1 again makes a new container and SaveService, but the same AppService
        // goes into it.
        Assert.Same(app, second.Resolve<SaveService>().App);

        host.Engine.Quit();
        host.Step();
        Assert.Equal(1, app.Disposed); // the application-wide container goes at quit
        Assert.Null(ProjectContext.Current);
    }

    [Fact]
    public void ProjectContextIsBuiltOnceAndItsNewObjectsSurviveSceneLoads()
    {
        var host = Host();
        var project = ProjectContext.Build(host.Engine, new AppInstaller(new Journal()));
        // A second build is refused with an exception, even without installers, and does not
        // replace the first container.
        Assert.Throws<InvalidOperationException>(() => ProjectContext.Build(host.Engine));
        host.Engine.Scenes.LoadSceneImmediate(0);

        // First request for Lifecycle, so its object is made here, while scene 0 is active. It
        // must still land in the persistent scene, or the load below would destroy it.
        var lifecycle = project.Container.Resolve<Lifecycle>();
        Assert.True(lifecycle.AwokeAfterConstruct);
        Assert.Equal("ContainerSceneTests.Lifecycle", lifecycle.Name);
        Assert.Same(host.Engine.Scenes.PersistentScene, lifecycle.SceneObject.Scene);

        host.Engine.Scenes.LoadScene(1);
        host.Step();
        Assert.False(lifecycle.IsDestroyed);
        // Resolved through the new scene's container, which finds it in its parent and makes no
        // second one.
        Assert.Same(lifecycle, SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container.Resolve<Lifecycle>());
    }

    [Fact]
    public void DataAssetsAndFactoryClassesMakeServices()
    {
        var host = Host();
        ProjectContext.Build(host.Engine, new AppInstaller(new Journal()));
        host.Engine.Scenes.LoadSceneImmediate(1);
        var c = SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container;

        var data = c.Resolve<GameData>();
        Assert.Equal(12, data.Coins);
        Assert.Equal("day", data.Name);
        // The data asset is bound without AsSingle, yet both requests must give the same object.
        Assert.Same(data, c.Resolve<GameData>());
        Assert.Equal(12, c.Resolve<IBoard>().Slots);
        Assert.Same(c.Resolve<IBoard>(), c.Resolve<IBoard>());

        // Binding a missing asset is accepted; the failure comes at Resolve. The test leaves the
        // exception type open and asks only that the message name the path.
        var missing = new DiContainer(host.Engine);
        missing.Bind<GameData>().FromDataAsset("Data/Test/Nope");
        Assert.Contains("Data/Test/Nope", Assert.ThrowsAny<Exception>(() => missing.Resolve<GameData>()).Message);
    }

    [Fact]
    public void SceneWithoutApplicationContainerStillBuildsAndNamesWhatItCannotFind()
    {
        var host = Host();
        host.Engine.Scenes.LoadSceneImmediate(0);
        var c = SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container;
        Assert.Null(c.Parent);
        // Bound after the scene's container was built, which is still allowed. Scene 0 has no
        // objects of its own, so the search finds nothing.
        c.Bind<TopView>().FromComponentInHierarchy();
        var e = Assert.Throws<ContainerException>(() => c.Resolve<TopView>());
        // The full text is compared: the type wanted, the scene searched and, in brackets, what
        // was being made at the time.
        Assert.Equal("No ContainerSceneTests.TopView found in scene Empty (while making ContainerSceneTests.TopView)", e.Message);
    }

    [Fact]
    public void SceneComponentsWantingEachOtherFailTheBuildNamingTheCycle()
    {
        var host = Host();
        var messages = new List<string>();
        void Listen(Quillet.Engine.Logging.LogMessage m) => messages.Add(m.Text);
        Quillet.Engine.Logging.Log.MessageReceived += Listen;
        // The cycle does not come out of the load as an exception but as a log message, so the
        // test listens to the static log event and must unhook again in the finally.
        try { host.Engine.Scenes.LoadSceneImmediate(2); }
        finally { Quillet.Engine.Logging.Log.MessageReceived -= Listen; }
        // The chain starts and ends with Left, the component on the first object in the scene.
        Assert.Contains(messages, m => m.Contains("Cyclic dependency: ContainerSceneTests.Left -> ContainerSceneTests.Right -> ContainerSceneTests.Left"));
    }
}
