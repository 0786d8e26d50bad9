/*
 * Exercises factories, pools and bindings that make their objects from registered templates,
 * running a real scene on a headless host. Start registers the templates, loads a scene whose
 * installer binds them, and returns the host, that scene's container and the journal the installer
 * bound. The sample components keep what reaches them through Construct, OnSpawned and Awake, so a
 * test reads injection results from their properties and call order from the journal's lines.
 * Templates must be registered before the scene loads, because the pool copies its template while
 * the container is being built.
 */
using System.Numerics;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Resources;
using Quillet.Engine.Scenes;

namespace Quillet.Tests.Engine;

public class ContainerTemplateTests
{
    public enum Wrapping { Egg, Gift }

    public sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    /// <summary>
    /// Base half of a two-level injection: this Construct takes a service alone, while Tile adds an
    /// overload with runtime arguments. The container has to call both, base class first.
    /// </summary>
    public abstract class Piece : Component
    {
        protected Journal? Journal { get; private set; }
        public void Construct(Journal journal)
        {
            Journal = journal;
            // Name is already the template object's name at this point, which is why the expected
            // line reads "piece AnimalTile".
            journal.Lines.Add("piece " + Name);
        }
    }

    public sealed class Tile : Piece
    {
        /// <summary>
        /// Starts at -1 so that Awake can tell whether Construct has run; the tests pass types of 1
        /// and above.
        /// </summary>
        public int Type { get; private set; } = -1;
        public Wrapping Wrapping { get; private set; }
        public bool AwokeAfterConstruct { get; private set; }

        /// <summary>
        /// Type and wrapping come from the caller of Factory.Create and the journal from the
        /// container. Runs after Piece.Construct, so a copy logs its "piece" line before its "tile"
        /// line.
        /// </summary>
        public void Construct(int type, Wrapping wrapping, Journal journal)
        {
            Type = type;
            Wrapping = wrapping;
            journal.Lines.Add($"tile {type} {wrapping}");
        }

        /// <summary>
        /// True only when both Construct overloads ran before waking: Type is set by the one here,
        /// Journal by the one in Piece.
        /// </summary>
        protected override void Awake() => AwokeAfterConstruct = Type >= 0 && Journal != null;

        public sealed class Factory : PlaceholderFactory<int, Wrapping, Tile> { }
    }

    /// <summary>
    /// Placed on a child object of the tile template, to show that injection goes below the root.
    /// </summary>
    public sealed class Shaker : Component
    {
        public Journal? Journal { get; private set; }
        public void Construct(Journal journal) => Journal = journal;
    }

    public sealed class Item : Component
    {
        public string? Title { get; private set; }
        public int Number { get; private set; }
        public Vector2 Where { get; private set; }
        public Journal? Journal { get; private set; }
        public void Construct(string title, int number, Vector2 where, Journal journal) =>
            (Title, Number, Where, Journal) = (title, number, where, journal);

        public sealed class Factory : PlaceholderFactory<string, int, Vector2, Item> { }
        /// <summary>
        /// Its single int does not match the string, int and Vector2 that Item.Construct expects
        /// besides its service, so Create has to fail.
        /// </summary>
        public sealed class WrongFactory : PlaceholderFactory<int, Item> { }
    }

    /// <summary>
    /// Pooled sample with two ways in: Construct receives the container's service, and OnSpawned
    /// receives the arguments of one Spawn call together with the pool to go back to.
    /// </summary>
    public sealed class Pulse : Component, IPoolable<string, Vector3>
    {
        public string? Text { get; private set; }
        public IMemoryPool? ReturnsTo { get; private set; }
        public Journal? Journal { get; private set; }
        /// <summary>
        /// Counted rather than flagged, so a second despawn of the same copy would show as 2.
        /// </summary>
        public int Despawns { get; private set; }
        public void Construct(Journal journal) => Journal = journal;

        public void OnSpawned(string text, Vector3 position, IMemoryPool pool)
        {
            Text = text;
            ReturnsTo = pool;
            Transform.LocalPosition = position;
        }

        public void OnDespawned() => Despawns++;

        public sealed class Pool : MemoryPool<string, Vector3, Pulse> { }
        public sealed class Factory : PlaceholderFactory<Pulse> { }
    }

    private sealed class Installer(Journal journal) : Quillet.Engine.Container.Installer
    {
        public override void InstallBindings()
        {
            // Binds the very instance the test holds, which lets the tests compare injected
            // journals by reference.
            Container.BindInstance(journal);
            // The second argument names the root object that copies are placed under. The bindings
            // below that leave it out put their copies at the root of the scene.
            Container.BindFactory<Tile.Factory>().FromTemplate("Prefabs/Tile", "Animals");
            Container.BindFactory<Pulse.Factory>().FromTemplate("Prefabs/Pulse");
            Container.BindFactory<Item.Factory>().FromTemplate("Prefabs/Item");
            Container.BindFactory<Item.WrongFactory>().FromTemplate("Prefabs/Item");
            // The 3 is a fixed size: three sleeping copies are made up front and a fourth Spawn at
            // one time throws.
            Container.BindPool<Pulse.Pool>(3).FromTemplate("Prefabs/Pulse", "Particles");
        }
    }

    private sealed class Main(Journal journal) : SceneDefinition
    {
        public override string Name => "Main";
        public override void Build(Scene scene) => SceneContext.Build(scene, new Installer(journal));
    }

    /// <summary>
    /// Has no container of its own. Loading it takes the Main scene down, which is how a test ends
    /// the life of Main's container and copies.
    /// </summary>
    private sealed class Other : SceneDefinition
    {
        public override string Name => "Other";
        public override void Build(Scene scene) { }
    }

    /// <summary>
    /// Gives a test a loaded Main scene. The journal returned is the one bound in the container, so
    /// lines written by injected components appear in it.
    /// </summary>
    private static (HeadlessHost, DiContainer, Journal) Start()
    {
        var host = new HeadlessHost();
        var assets = host.Engine.Assets;
        assets.RegisterTemplate("Prefabs/Tile", parent =>
        {
            var root = new SceneObject("AnimalTile", parent);
            root.AddComponent<Tile>();
            new SceneObject("shaker", root).AddComponent<Shaker>();
            return root;
        });
        assets.RegisterTemplate("Prefabs/Item", parent =>
        {
            var root = new SceneObject("Item", parent);
            // The component sits on a child, not on the root, so the factory must search the copy
            // to find the Item it returns.
            new SceneObject("label", root).AddComponent<Item>();
            return root;
        });
        assets.RegisterTemplate("Prefabs/Pulse", parent =>
        {
            var root = new SceneObject("Pulse", parent);
            root.AddComponent<Pulse>();
            return root;
        });
        var journal = new Journal();
        host.Engine.Scenes.Register(0, new Main(journal));
        host.Engine.Scenes.Register(1, new Other());
        // Loaded at once rather than on a later frame, because the next line already reads the
        // active scene's container.
        host.Engine.Scenes.LoadSceneImmediate(0);
        return (host, SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container, journal);
    }

    [Fact]
    public void FactoryCopiesTheTemplateUnderItsGroupInjectingEveryComponentThenPassingItsArguments()
    {
        var (host, c, journal) = Start();
        // Leaves just the lines that the two Create calls below write.
        journal.Lines.Clear();
        var factory = c.Resolve<Tile.Factory>();

        var tile = factory.Create(4, Wrapping.Gift);
        var second = factory.Create(5, Wrapping.Egg);

        // Four lines for two copies, base Construct before derived in both; injection of the
        // second copy does not mix with the first.
        Assert.Equal(["piece AnimalTile", "tile 4 Gift", "piece AnimalTile", "tile 5 Egg"], journal.Lines);
        Assert.Equal((4, Wrapping.Gift), (tile.Type, tile.Wrapping));
        Assert.True(tile.AwokeAfterConstruct); // woken only once wired
        Assert.True(tile.SceneObject.ActiveInHierarchy);
        Assert.Same(journal, tile.SceneObject.Find("shaker")!.GetComponent<Shaker>()!.Journal);
        var group = host.Engine.Scenes.ActiveScene.FindRoot("Animals")!;
        Assert.Same(group, tile.SceneObject.Parent);
        Assert.Same(group, second.SceneObject.Parent);
        // Two copies were made, yet one group object exists: the second Create reused the one from
        // the first.
        Assert.Single(host.Engine.Scenes.ActiveScene.RootObjects, r => r.Name == "Animals");
        // No root of this name may be left in the scene once the copies are finished.
        Assert.DoesNotContain(host.Engine.Scenes.ActiveScene.RootObjects, r => r.Name == "Container staging");
        Assert.Same(factory, c.Resolve<Tile.Factory>());

        var plain = c.Resolve<Pulse.Factory>().Create(); // no group: a root of the scene
        Assert.Null(plain.SceneObject.Parent);
        Assert.Same(journal, plain.Journal);
        Assert.True(plain.SceneObject.ActiveInHierarchy);

        // A factory the container did not bind has no template.
        var e = Assert.Throws<ContainerException>(() => c.Instantiate<Tile.Factory>().Create(1, Wrapping.Egg));
        Assert.Contains("is not bound", e.Message);
    }

    [Fact]
    public void FactoriesOfThreeArgumentsFindTheComponentBelowTheRootAndWrongArgumentsFailCleanly()
    {
        var (_, c, journal) = Start();
        var item = c.Resolve<Item.Factory>().Create("Cow", 3, new Vector2(1, 2));
        Assert.Equal(("Cow", 3, new Vector2(1, 2)), (item.Title, item.Number, item.Where));
        Assert.Same(journal, item.Journal);
        Assert.Equal("label", item.Name);

        // Item's template is bound without a group, so a copy left behind by the failed Create
        // would be a root and raise this count.
        var roots = c.Scene!.RootObjects.Count;
        var e = Assert.Throws<ContainerException>(() => c.Resolve<Item.WrongFactory>().Create(7));
        // The message lists the runtime arguments alone, here one Int32, and not the services the
        // container would add.
        Assert.Contains("ContainerTemplateTests.Item has no Construct taking (Int32)", e.Message);
        Assert.Equal(roots, c.Scene.RootObjects.Count); // the half-made copy is gone
    }

    [Fact]
    public void PoolHoldsExactlyNAsleepAndFailsBeyondThem()
    {
        var (host, c, _) = Start();
        var group = host.Engine.Scenes.ActiveScene.FindRoot("Particles")!;
        Assert.Equal(3, group.Children.Count); // made when the scene's container was built
        Assert.All(group.Children, o => Assert.False(o.ActiveSelf));
        var pool = c.Resolve<Pulse.Pool>();
        // Total, active and free, in that order: nothing has been spawned yet, so 3, 0, 3.
        Assert.Equal((3, 0, 3), (pool.NumTotal, pool.NumActive, pool.NumFree));

        var a = pool.Spawn("+1", new Vector3(5, 6, 0));
        Assert.True(a.SceneObject.ActiveInHierarchy);
        Assert.Equal(("+1", new Vector3(5, 6, 0)), (a.Text, a.Transform.LocalPosition));
        // The pool passes itself to OnSpawned, so a pulse can be returned by code that holds
        // nothing but the pulse.
        Assert.Same(pool, a.ReturnsTo);
        Assert.NotNull(a.Journal);
        pool.Spawn("+2", Vector3.Zero);
        pool.Spawn("+3", Vector3.Zero);
        // "+1", "+2" and "+3" hold the three copies, so the fourth Spawn throws instead of growing
        // the pool, and the group still has three children.
        var e = Assert.Throws<InvalidOperationException>(() => pool.Spawn("+4", Vector3.Zero));
        Assert.Contains("all 3 copies are in use", e.Message);
        Assert.Equal(3, group.Children.Count);

        a.ReturnsTo!.Despawn(a);
        Assert.Equal(1, a.Despawns);
        Assert.False(a.SceneObject.ActiveSelf);
        pool.Despawn(a); // twice: warned and ignored
        Assert.Equal(1, a.Despawns);
        // The other two copies are still out, so the one just returned is the only candidate for
        // reuse.
        Assert.Same(a, pool.Spawn("+5", Vector3.Zero));
    }

    [Fact]
    public void CopiesGoWithTheSceneAndItsFactoriesStopWorking()
    {
        var (host, c, _) = Start();
        var factory = c.Resolve<Tile.Factory>();
        var tile = factory.Create(1, Wrapping.Egg);
        host.Engine.Scenes.LoadScene(1);
        // The switch is checked after a frame has run, since LoadScene, unlike LoadSceneImmediate
        // in Start, is not relied on to finish before it returns.
        host.Step();
        Assert.True(tile.IsDestroyed);
        // The variable keeps the factory object alive past its scene, but Create needs the
        // container that went with the scene and must throw.
        Assert.Throws<ContainerException>(() => factory.Create(1, Wrapping.Egg));
        // Made with new, so no container ever gave this factory a template.
        Assert.Throws<ContainerException>(() => new Tile.Factory().Create(1, Wrapping.Egg));
    }

    [Fact]
    public void ContainerCopiesTemplatesAndTemplateBindingsMakeCopies()
    {
        var (host, c, journal) = Start();
        var parent = new SceneObject(host.Engine, "board");
        // Returns the root object of the copy, not a component, and injects its components as a
        // factory would.
        var copy = c.InstantiateTemplate("Prefabs/Pulse", parent);
        Assert.Same(parent, copy.Parent);
        Assert.Same(journal, copy.GetComponent<Pulse>()!.Journal);

        var child = c.CreateChild();
        // The child container has no journal binding of its own, so injecting Pulse depends on
        // services being looked up in the parent.
        child.Bind<Pulse>().FromTemplate("Prefabs/Pulse", "Effects").AsTransient();
        Assert.NotSame(child.Resolve<Pulse>(), child.Resolve<Pulse>());
        // Transient binding: two resolves gave two copies, both under the same group.
        Assert.Equal(2, host.Engine.Scenes.ActiveScene.FindRoot("Effects")!.Children.Count);

        // ThrowsAny accepts whatever exception type is thrown; what matters is that the message
        // names the missing template.
        var e = Assert.ThrowsAny<Exception>(() => c.InstantiateTemplate("Prefabs/Nope"));
        Assert.Contains("Prefabs/Nope", e.Message);
    }
}
