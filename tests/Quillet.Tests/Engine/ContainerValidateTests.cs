/*
 * Checks that DiContainer.Validate finds broken bindings without making anything. Start installs a
 * test's bindings through SampleInstaller and then zeroes the static counter Journal.Made, which
 * the sample constructors, Construct methods and Awake hooks raise, so a count of zero afterwards
 * shows that none of them ran. One theory feeds in faulty bindings with the start of the expected
 * message; one fact validates a sound set and then resolves from it, with and without the optional
 * component in the scene.
 */
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Scenes;

namespace Quillet.Tests.Engine;

using Installer = Quillet.Engine.Container.Installer;

public class ContainerValidateTests
{
    /// <summary>Counts what gets made, so a test can tell that checking made nothing.</summary>
    public sealed class Journal
    {
        /// <summary>
        /// Static because most of the samples that raise it hold no journal. Start must reset it,
        /// as its value carries over from one test to the next.
        /// </summary>
        public static int Made;
        public List<string> Lines { get; } = new();
    }

    public interface IFiles;
    public sealed class Files : IFiles
    {
        public Files() => Journal.Made++;
    }

    public interface IGrid;
    public sealed class Grid : IGrid;
    /// <summary>
    /// Reached through FromFactory, so its own constructor parameter is one more link that Validate
    /// has to follow: IGrid -&gt; GridFactory -&gt; IFiles.
    /// </summary>
    public sealed class GridFactory
    {
        public GridFactory(IFiles files) => Journal.Made++;
        public Grid Create() => new();
    }

    /// <summary>
    /// Needs an Egg, which needs a Chicken, so neither can be built first and Validate has to stop
    /// at the repeated name.
    /// </summary>
    public sealed class Chicken
    {
        public Chicken(Egg egg) => Journal.Made++;
    }

    public sealed class Egg
    {
        public Egg(Chicken chicken) => Journal.Made++;
    }

    /// <summary>
    /// A component, so the bindings look for it in the scene instead of constructing it.
    /// </summary>
    public sealed class Lamp : Component;

    public sealed class Porch
    {
        /// <summary>
        /// The parameter has no default, so a missing lamp is an error here even when the lookup
        /// itself is bound as optional.
        /// </summary>
        public Porch(Lamp lamp) => Journal.Made++;
    }

    /// <summary>Takes an optional lookup three ways: it may be missing from each.</summary>
    public sealed class Garden
    {
        /// <summary>
        /// Without a lamp, the list comes in empty and lamp falls back to null. No int is bound, so
        /// beds keeps its default of 3. The container supplies itself, since the test does not bind
        /// one.
        /// </summary>
        public Garden(List<Lamp> lamps, IFiles files, DiContainer container, Lamp? lamp = null, int beds = 3)
        {
            Journal.Made++;
            (Lamps, Lamp, Beds) = (lamps, lamp, beds);
        }

        public List<Lamp> Lamps { get; }
        public Lamp? Lamp { get; }
        public int Beds { get; }
    }

    public sealed class Settings
    {
        public int Volume { get; set; }
    }

    public sealed class Tile : Component
    {
        /// <summary>
        /// The type is a runtime argument of Factory.Create, so validation must not ask for a
        /// binding for it; the journal must be bound.
        /// </summary>
        public void Construct(int type, Journal journal) => Journal.Made++;
        /// <summary>
        /// Counted as well, so a template copy that was woken during validation would be noticed
        /// even if it was not injected.
        /// </summary>
        protected override void Awake() => Journal.Made++;

        public sealed class Factory : PlaceholderFactory<int, Tile>;
    }

    /// <summary>
    /// Sits on a child of the tile template, which makes IFiles a need of the template found below
    /// its root.
    /// </summary>
    public sealed class Shine : Component
    {
        public void Construct(IFiles files) => Journal.Made++;
        protected override void Awake() => Journal.Made++;
    }

    public sealed class Heart : Component
    {
        public void Construct(Journal journal) => Journal.Made++;

        /// <summary>
        /// The string and vector are arguments of Spawn and play no part in Construct, so the
        /// journal is the sole service to check.
        /// </summary>
        public sealed class Pool : MemoryPool<string, System.Numerics.Vector3, Heart>;
    }

    /// <summary>
    /// Wraps a lambda as an installer. The class name is part of the expected messages, which begin
    /// with the installer that made the binding, so renaming it breaks them.
    /// </summary>
    private sealed class SampleInstaller(Action<DiContainer> rows) : Installer
    {
        public override void InstallBindings() => rows(Container);
    }

    /// <summary>
    /// Builds a bare container on the host's engine without loading a scene, so lookups search the
    /// scene that is active on a new host. Nothing is validated here; the tests do that.
    /// </summary>
    private static (HeadlessHost Host, DiContainer Container) Start(Action<DiContainer> rows)
    {
        var host = new HeadlessHost();
        host.Engine.Assets.RegisterTemplate("Prefabs/Tile", parent =>
        {
            var root = new SceneObject("Tile", parent);
            root.AddComponent<Tile>();
            new SceneObject("Shine", root).AddComponent<Shine>();
            return root;
        });
        // Has no components, for the row whose factory looks for a Tile and cannot find one.
        host.Engine.Assets.RegisterTemplate("Prefabs/Plain", parent => new SceneObject("Plain", parent));
        host.Engine.Assets.RegisterTemplate("Prefabs/Heart", parent =>
        {
            var root = new SceneObject("Heart", parent);
            root.AddComponent<Heart>();
            return root;
        });
        var container = new DiContainer(host.Engine);
        container.Install(new SampleInstaller(rows));
        // Reset after installing, so the count covers just what the test itself sets off.
        Journal.Made = 0;
        return (host, container);
    }

    /// <summary>
    /// Rows hold a label for failures, the bindings to install and how the message must begin:
    /// installer, then the chain of types joined by arrows, then the reason.
    /// </summary>
    public static TheoryData<string, Action<DiContainer>, string> Broken => new()
    {
        {
            "a factory's missing collaborator",
            c => c.Bind<IGrid>().To<Grid>().FromFactory<GridFactory>(),
            "SampleInstaller: IGrid -> GridFactory -> IFiles: no binding, wanted by parameter 'files' of GridFactory"
        },
        {
            "a cycle",
            c => { c.Bind<Chicken>(); c.Bind<Egg>(); },
            "SampleInstaller: Chicken -> Egg -> Chicken: cyclic dependency"
        },
        {
            "a component the scene lacks",
            c => c.Bind<Lamp>().FromComponentInHierarchy(),
            "SampleInstaller: Lamp: none found in scene "
        },
        {
            "a service needing an optional lookup the scene lacks",
            c => { c.Bind<Lamp>().FromComponentInHierarchy(optional: true); c.Bind<Porch>(); },
            "SampleInstaller: Porch -> Lamp: none found in scene "
        },
        {
            "an interface bound to nothing",
            c => c.Bind<IFiles>(),
            "SampleInstaller: IFiles: IFiles is an interface: bind it to a concrete class"
        },
        {
            "a missing data asset",
            c => c.Bind<Settings>().FromDataAsset("Data/Nowhere/Settings"),
            "SampleInstaller: Settings: data asset Data/Nowhere/Settings cannot be read"
        },
        {
            "a template nobody registered",
            c => c.BindFactory<Tile.Factory>().FromTemplate("Prefabs/Nowhere"),
            "SampleInstaller: Tile.Factory: no template registered under Prefabs/Nowhere"
        },
        {
            "a template without the factory's component",
            c => c.BindFactory<Tile.Factory>().FromTemplate("Prefabs/Plain"),
            "SampleInstaller: Tile.Factory: template Prefabs/Plain has no Tile component"
        },
        {
            // The runtime argument (the tile type) is the factory's to give; the journal is the container's.
            "a template component's missing service",
            c => { c.Bind<IFiles>().To<Files>(); c.BindFactory<Tile.Factory>().FromTemplate("Prefabs/Tile"); },
            "SampleInstaller: Tile.Factory -> Tile -> Journal: no binding, wanted by parameter 'journal' of Tile"
        },
        {
            "a pool's item missing a service, after a sound row",
            c => { c.Bind<IFiles>().To<Files>(); c.BindPool<Heart.Pool>(2).FromTemplate("Prefabs/Heart"); c.Bind<Porch>(); },
            "SampleInstaller: Heart.Pool -> Heart -> Journal: no binding, wanted by parameter 'journal' of Heart"
        },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void TheFirstBindingThatCannotBeResolvedIsNamedWithItsChain(string fault, Action<DiContainer> rows, string message)
    {
        var (host, container) = Start(rows);
        // Validation has to look inside templates, so the root count is compared afterwards to
        // show that no copy stays in the scene.
        var roots = host.Engine.Scenes.ActiveScene.RootObjects.Count;

        var e = Assert.Throws<ContainerException>(container.Validate);

        var said = e.Message.Replace(nameof(ContainerValidateTests) + ".", ""); // the sample types are nested here
        // Compares the beginning alone, because some rows stop short of a tail such as the scene's
        // name.
        Assert.True(said.StartsWith(message, StringComparison.Ordinal), $"{fault}: {said}");
        Assert.Equal(0, Journal.Made);
        Assert.Equal(roots, host.Engine.Scenes.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void ASoundContainerPassesWithoutMakingOrWakingAnythingAndOptionalLookupsStandAside()
    {
        var (host, container) = Start(c =>
        {
            c.Bind<Journal>().AsSingle();
            c.Bind<IFiles>().To<Files>().AsSingle();
            // Transient, so the scene is searched again on each resolve; that is how the lamp
            // added at the end is found through this same binding.
            c.Bind<Lamp>().AsTransient().FromComponentInHierarchy(optional: true);
            c.Bind<Garden>().AsSingle();
            c.Bind<IGrid>().To<Grid>().FromFactory<GridFactory>();
            c.BindFactory<Tile.Factory>().FromTemplate("Prefabs/Tile");
            // This asset has to be readable on a default host, otherwise Validate would fail as it
            // does in the missing asset row.
            c.Bind<Settings>().FromDataAsset("Data/Game/GameData");
        });
        var scene = host.Engine.Scenes.ActiveScene;
        var roots = scene.RootObjects.Count;

        container.Validate();

        Assert.Equal(0, Journal.Made); // no service made, no template copy injected or woken
        Assert.Equal(roots, scene.RootObjects.Count);
        // Runs a frame in case validation left something behind that would wake or start later.
        host.Step();
        Assert.Equal(0, Journal.Made);

        // While the scene has no lamp the optional lookup answers nothing: a list without it, a parameter's default.
        var garden = container.Resolve<Garden>();
        Assert.Empty(garden.Lamps);
        Assert.Null(garden.Lamp);
        Assert.Equal(3, garden.Beds);
        // TryResolve answers null for the absent lamp, whereas Resolve on the next line throws and
        // mentions that the binding is optional.
        Assert.Null(container.TryResolve<Lamp>());
        Assert.StartsWith($"No {nameof(ContainerValidateTests)}.Lamp found in scene {scene.Name} (its binding is optional)",
            Assert.Throws<ContainerException>(() => container.Resolve<Lamp>()).Message);

        // Added straight to the scene, not through the container, so the binding must discover it
        // by searching.
        var lamp = new SceneObject(host.Engine, "Lamp").AddComponent<Lamp>();
        Assert.Same(lamp, container.Resolve<Lamp>());
        Assert.Equal([lamp], container.ResolveAll<Lamp>());
    }
}
