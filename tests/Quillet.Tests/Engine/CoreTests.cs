/*
 * Pins down the engine's object model: the tree of scene objects, the order of component hooks,
 * destruction at the end of a frame, logged hook failures and world transforms. Most tests build
 * objects on a headless host, call Step to run frames and compare the hook names that HookRecorder
 * wrote to its shared static journal. Adding a recorder to an active object already writes Awake
 * and OnEnable, so tests often call Take first to start from an empty journal. The transform tests
 * compare against worked figures or a separate calculation through the parents.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;

namespace Quillet.Tests.Engine;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps other members of it from
/// writing to the static journal during these tests.
/// </summary>
[Collection(HookRecorder.Readers)]
public sealed class CoreTests : IDisposable
{
    /// <summary>
    /// Declared before the host, so capture is already running while the host is created.
    /// </summary>
    private readonly LogCapture log = new();
    private readonly HeadlessHost host = new(TestFiles.NewAssetsDirectory());

    /// <summary>
    /// xUnit makes a new instance for each test, so this empties the static journal of whatever the
    /// previous test left.
    /// </summary>
    public CoreTests() => HookRecorder.Journal.Clear();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Without a parent the object becomes a root of the active scene. On an active object Awake
    /// and OnEnable have run by the time this returns; Start waits for a Step.
    /// </summary>
    private HookRecorder Recorded(string name, SceneObject? parent = null) =>
        new SceneObject(host.Engine, name, parent).AddComponent<HookRecorder>();

    [Fact]
    public void ChildrenKeepTheirOrderAndAreFoundByNameAndPath()
    {
        var board = new SceneObject(host.Engine, "Board");
        var slots = new SceneObject("Slots", board);
        var a = new SceneObject("A", slots);
        var b = new SceneObject("B", slots);
        var c = new SceneObject("C", slots);
        new SceneObject("Deep", b);

        Assert.Equal(["A", "B", "C"], slots.Children.Select(o => o.Name));
        Assert.Equal(2, c.SiblingIndex);
        c.SetAsFirstSibling();
        // From A, B, C the first move gives C, A, B; index 99 then puts A last, giving C, B, A.
        a.SiblingIndex = 99; // clamps to last
        Assert.Equal(["C", "B", "A"], slots.Children.Select(o => o.Name));
        Assert.Equal([2, 1, 0], new[] { a, b, c }.Select(o => o.SiblingIndex));

        Assert.Same(b, board.Find("Slots/B"));
        Assert.Null(board.Find("B")); // a path walks direct children
        Assert.Same(b, board.FindDeep("B"));
        // At scene level a bare name is searched for at depth, unlike Find on an object, while a
        // name with slashes is walked from a root.
        Assert.Same(b.Children[0], board.Scene.Find("Deep"));
        Assert.Same(b.Children[0], board.Scene.Find("Board/Slots/B/Deep"));
        Assert.Same(b.Children[0], board.Scene.Find("/Board/Slots/B/Deep"));
        Assert.Null(board.Scene.Find("Board/Nope"));

        b.SetParent(null);
        Assert.Equal(["C", "A"], slots.Children.Select(o => o.Name));
        Assert.Contains(b, board.Scene.RootObjects);
        // Slots lies below Board, so this would close a loop in the tree and must be refused.
        Assert.Throws<InvalidOperationException>(() => board.SetParent(slots));
    }

    [Fact]
    public void ActiveFlagOwnAndInHierarchyDriveEnableAndDisable()
    {
        var parent = Recorded("P");
        var child = Recorded("C", parent.SceneObject);
        HookRecorder.Take();

        child.SceneObject.SetActive(false);
        parent.SceneObject.SetActive(false);
        // The child was already off when the parent went off, so it gets no second OnDisable.
        Assert.Equal(["C.OnDisable", "P.OnDisable"], HookRecorder.Take());

        parent.SceneObject.SetActive(true); // the child stays off by its own flag
        Assert.False(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.Equal(["P.OnEnable"], HookRecorder.Take());

        parent.SceneObject.SetActive(false);
        child.SceneObject.SetActive(true); // own flag on, hierarchy still off
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.Equal(["P.OnDisable"], HookRecorder.Take());

        parent.SceneObject.SetActive(true);
        // Enabling runs from parent to child; destruction, tested further down, runs from child to
        // parent.
        Assert.Equal(["P.OnEnable", "C.OnEnable"], HookRecorder.Take());

        child.Enabled = false;
        // Repeated on purpose: setting the value it already has must not raise OnDisable again.
        child.Enabled = false;
        Assert.False(child.IsActiveAndEnabled);
        Assert.Equal(["C.OnDisable"], HookRecorder.Take());
        host.Step();
        Assert.DoesNotContain("C.Update", HookRecorder.Take());
    }

    [Fact]
    public void AwakeWaitsForTheFirstActivationAndStartForTheNextFrame()
    {
        var hidden = new SceneObject(host.Engine, "Hidden");
        // Turned off before the component is added, so the recorder's Awake is held back until the
        // object is first activated.
        hidden.SetActive(false);
        hidden.AddComponent<HookRecorder>();
        Recorded("Now");
        Assert.Equal(["Now.Awake", "Now.OnEnable"], HookRecorder.Take());

        host.Step();
        // FixedUpdate is filtered out because the number of fixed passes depends on frame time,
        // which this test leaves alone.
        Assert.Equal(["Now.Start", "Now.Update", "Now.LateUpdate"], HookRecorder.Take().Where(h => !h.EndsWith("FixedUpdate")));

        hidden.SetActive(true);
        Assert.Equal(["Hidden.Awake", "Hidden.OnEnable"], HookRecorder.Take());
        host.Step();
        var frame = HookRecorder.Take();
        Assert.Equal(1, frame.Count(h => h == "Hidden.Start"));
        Assert.True(frame.IndexOf("Hidden.Start") < frame.IndexOf("Hidden.Update"));

        // Disabled again before its first frame: Start waits until it is back.
        var shy = Recorded("Shy");
        shy.SceneObject.SetActive(false);
        host.Step();
        // Reads the journal without emptying it, so Shy's earlier entries are still there for the
        // last check.
        Assert.DoesNotContain("Shy.Start", HookRecorder.Journal);
        shy.SceneObject.SetActive(true);
        host.Step();
        // Counts entries equal to "Shy.Start" among the others: exactly one, although two frames
        // were stepped.
        Assert.Single(HookRecorder.Take(), "Shy.Start");
    }

    [Fact]
    public void AwakeThatDeactivatesItsObjectStopsTheRestOfTheActivation()
    {
        var o = new SceneObject(host.Engine, "Self");
        o.SetActive(false);
        var first = o.AddComponent<HookRecorder>();
        o.AddComponent<HookRecorder>();
        // During maps a hook's name to an action run inside that hook. Here the first component
        // switches its object off while still in Awake.
        first.During["Awake"] = () => o.SetActive(false);

        o.SetActive(true);
        Assert.False(o.ActiveInHierarchy);
        // Both recorders share the object's name, so a second "Self.Awake" would mean the other
        // component was woken too. The first one's OnEnable is skipped as well.
        Assert.Equal(["Self.Awake"], HookRecorder.Take());
    }

    [Fact]
    public void UpdatesRunInCreationOrderFixedBeforeUpdateBeforeLate()
    {
        Recorded("A");
        Recorded("B");
        host.Step(); // starts
        HookRecorder.Take();
        // Sets the length of the next frame; at 0.02 seconds the expected list has one fixed pass.
        host.Backend.NextDelta = 0.02f;
        host.Step();
        Assert.Equal(["A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], HookRecorder.Take());
    }

    [Fact]
    public void DestructionHappensAtTheEndOfTheFrame()
    {
        var parent = Recorded("P");
        var child = Recorded("C", parent.SceneObject);
        var other = Recorded("O");
        host.Step();
        HookRecorder.Take();

        // Requests destruction from inside the update pass, with the child and the other object
        // still waiting for their turn.
        parent.During["Update"] = () =>
        {
            SceneObject.Destroy(parent.SceneObject);
            SceneObject.Destroy(parent.SceneObject); // twice is once
        };
        host.Step();
        // The expected teardown goes bottom up: the child is disabled and destroyed before its
        // parent.
        var frame = HookRecorder.Take();
        // Still updated and late-updated in the frame of the request, then gone.
        Assert.Equal(["P.Update", "C.Update", "O.Update", "P.LateUpdate", "C.LateUpdate", "O.LateUpdate",
            "C.OnDisable", "C.OnDestroy", "P.OnDisable", "P.OnDestroy"], frame.Where(h => !h.EndsWith("FixedUpdate")));
        Assert.True(parent.SceneObject.IsDestroyed && child.SceneObject.IsDestroyed && child.IsDestroyed);
        Assert.DoesNotContain(parent.SceneObject, host.Engine.Scenes.ActiveScene.RootObjects);
        Assert.Null(host.Engine.Scenes.ActiveScene.Find("C"));

        // Given a component instead of an object, Destroy removes just that component; the object
        // lives on without it.
        SceneObject.Destroy(other);
        host.Step();
        Assert.Contains("O.OnDestroy", HookRecorder.Take());
        Assert.False(other.SceneObject.IsDestroyed);
        Assert.Empty(other.SceneObject.Components);
    }

    [Fact]
    public void ExceptionEscapingAHookIsLoggedWithItsStackAndTheGameGoesOn()
    {
        var faulty = Recorded("Faulty");
        Recorded("Next");
        faulty.During["Update"] = () => throw new InvalidOperationException("tile lost");
        // Three frames give three logged errors, so a component that throws is neither disabled
        // nor skipped afterwards.
        host.Step(3);

        var errors = log.Of(LogType.Exception).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Equal("InvalidOperationException: tile lost", errors[0].Text);
        Assert.Contains("HookRecorder.Update ()", errors[0].StackTrace);
        // File names appear in a stack trace only when debug symbols are available, so this check
        // needs the tests built with them.
        Assert.Contains("CoreTests.cs:", errors[0].StackTrace);
        Assert.Equal(3, HookRecorder.Journal.Count(h => h == "Next.Update"));
    }

    [Fact]
    public void WorldPositionCarriesZThroughForDepthOrder()
    {
        var root = new SceneObject(host.Engine, "Root");
        root.Transform.LocalPosition = new Vector3(10, 0, -1);
        root.Transform.LocalRotation = 90;
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("Child", root);
        child.Transform.LocalPosition = new Vector3(1, 0, -2);

        var world = child.Transform.Position;
        Assert.Equal(10f, world.X, 4); // (1,0) scaled by 2, turned a quarter anticlockwise
        Assert.Equal(2f, world.Y, 4);
        Assert.Equal(-3f, world.Z); // z adds up, untouched by scale and rotation
        Assert.Equal(90f, child.Transform.Rotation);

        // Worked backwards through the root: (10,4) less (10,0) is (0,4), turned back a quarter is
        // (4,0), halved is (2,0). Depth is 5 - (-1) = 6.
        child.Transform.Position = new Vector3(10, 4, 5);
        Assert.Equal(new Vector3(2, 0, 6), Round(child.Transform.LocalPosition));

        // As a root its local position equals its world position, so local must be rewritten from
        // (2,0,6) to (10,4,5).
        child.SetParent(null, keepWorldPosition: true);
        Assert.Equal(new Vector3(10, 4, 5), Round(child.Transform.Position));

        // A parent popping in from scale 0 cannot place children in world space, but keeps them usable.
        var grown = new SceneObject("Grown", root);
        root.Transform.LocalScale = Vector3.Zero;
        grown.Transform.Position = new Vector3(3, 3, 3);
        Assert.False(float.IsNaN(grown.Transform.LocalPosition.X));
        // Depth does not pass through the scale, so it can still be solved: 3 - (-1) = 4.
        Assert.Equal(4f, grown.Transform.LocalPosition.Z);
    }

    [Fact]
    public void WorldFiguresFollowEveryChangeAboveThemThroughTheirCache()
    {
        // A small tree changed at random, every world figure read after each change and compared with the
        // figure worked out from scratch through the parents.
        var random = new Random(11);
        // The constant seed repeats the same sequence of changes on each run, so a failure can be
        // reproduced.
        var nodes = new List<SceneObject> { new(host.Engine, "N0") };
        // Parents are picked among nodes already made, so the tree starts with one root and no
        // loops.
        for (var i = 1; i < 12; i++) nodes.Add(new SceneObject($"N{i}", nodes[random.Next(nodes.Count)]));
        for (var step = 0; step < 2000; step++)
        {
            var node = nodes[random.Next(nodes.Count)];
            switch (random.Next(6))
            {
                case 0: node.Transform.LocalPosition = new Vector3(random.Next(-5, 6), random.Next(-5, 6), random.Next(-3, 4)); break;
                case 1: node.Transform.LocalRotation = random.Next(-180, 181); break;
                // X scale stays between 0.5 and 1.5, while Y runs from -1.5 to 1.5 and so includes
                // mirrored and fully flattened parents.
                case 2: node.Transform.LocalScale = new Vector3(random.Next(1, 4) * 0.5f, random.Next(-3, 4) * 0.5f, 1); break;
                // The target may be unreachable below a flattened parent. That does no harm here,
                // as the expected figures are computed from whatever local values result.
                case 3: node.Transform.Position = new Vector3(random.Next(-9, 10), random.Next(-9, 10), random.Next(-3, 4)); break;
                case 4:
                    var parent = nodes[random.Next(nodes.Count)];
                    var isAncestor = false;
                    // Climbs from the candidate parent. Meeting the node, or starting on it, means
                    // the move would form a loop and SetParent would throw, so the step is
                    // skipped.
                    for (var p = parent; p != null; p = p.Parent) isAncestor |= p == node;
                    // One allowed move in four makes the node a root; half of the moves keep the
                    // world position and so rewrite local values.
                    if (!isAncestor) node.SetParent(random.Next(4) == 0 ? null : parent, keepWorldPosition: random.Next(2) == 0);
                    break;
                default: node.Transform.Rotation = random.Next(-90, 91); break;
            }
            // Shuffled reading order, so a child's figures are sometimes asked for before its
            // parent's and sometimes after, which exercises stale caches both ways.
            foreach (var n in nodes.OrderBy(_ => random.Next()))
            {
                var (matrix, z, rotation, scale) = FromScratch(n);
                var world = n.Transform.Position;
                Assert.Equal(matrix.M31, world.X, 3);
                Assert.Equal(matrix.M32, world.Y, 3);
                Assert.Equal(z, world.Z, 3);
                Assert.Equal(rotation, n.Transform.Rotation, 3);
                // Compared without tolerance, unlike the rest: the scale must equal the plain
                // product of the local scales.
                Assert.Equal(scale, n.Transform.LossyScale);
                // M11 and M21 are the factors that turn local x and y into world x. Position alone
                // would not reveal a stale rotation or scale in the matrix.
                Assert.Equal(matrix.M11, n.Transform.LocalToWorld.M11, 3);
                Assert.Equal(matrix.M21, n.Transform.LocalToWorld.M21, 3);
            }
        }
    }

    /// <summary>
    /// Reference calculation that reads local values alone and recurses to the root on each call,
    /// so it cannot share a mistake with the cached figures it is compared to.
    /// </summary>
    private static (Matrix3x2 Matrix, float Z, float Rotation, Vector3 Scale) FromScratch(SceneObject o)
    {
        var t = o.Transform;
        // System.Numerics treats points as row vectors, so the leftmost factor applies first:
        // scale, then rotate, then translate. Rotation is stored in degrees and converted to
        // radians here.
        var local = Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y) * Matrix3x2.CreateRotation(t.LocalRotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(t.LocalPosition.X, t.LocalPosition.Y);
        if (o.Parent == null) return (local, t.LocalPosition.Z, t.LocalRotation, t.LocalScale);
        var (m, z, r, s) = FromScratch(o.Parent);
        // The parent's matrix goes on the right, as it applies after the local one. Depth and
        // rotation simply add up and scales multiply per axis, even below mirrored parents.
        return (local * m, t.LocalPosition.Z + z, t.LocalRotation + r, t.LocalScale * s);
    }

    [Fact]
    public void EachPassCallsTheComponentsWhoseClassesHaveThatHookInCreationOrder()
    {
        // Four cases in creation order: a class with LateUpdate alone, one that inherits Update,
        // one whose Update is not an override, and the full recorder.
        new SceneObject(host.Engine, "A").AddComponent<LateOnly>();
        new SceneObject(host.Engine, "B").AddComponent<InheritsUpdate>();
        new SceneObject(host.Engine, "C").AddComponent<Quiet>();
        Recorded("D");
        host.Step(2);
        // Two entries from adding D and five from the first frame make seven, with no fixed pass
        // among them.
        Assert.Equal(["D.Awake", "D.OnEnable", "D.Start", "B.Update", "D.Update", "A.LateUpdate", "D.LateUpdate"], HookRecorder.Journal.Take(7));
        Assert.DoesNotContain(HookRecorder.Journal, h => h.StartsWith("C.", StringComparison.Ordinal));
        // B and D over two frames give 4. The leading dot keeps FixedUpdate and LateUpdate out of
        // the count.
        Assert.Equal(4, HookRecorder.Journal.Count(h => h.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void AComponentGivenToAnObjectAsItIsDestroyedIsNotKept()
    {
        // Taken before the doomed object exists, so equality later means its components have left
        // the registry, including the one added during OnDestroy.
        var before = host.Engine.Components.Count;
        var doomed = new SceneObject(host.Engine, "Doomed");
        doomed.AddComponent<AddsOnDestroy>();
        host.Step();
        SceneObject.Destroy(doomed);
        host.Step(2);
        Assert.Equal(before, host.Engine.Components.Count); // nothing of it lives on in the registry
        // Adding to a destroyed object neither throws nor returns null; it gives back a component
        // that is already destroyed.
        var late = doomed.AddComponent<Quiet>();
        Assert.True(late.IsDestroyed);
        Assert.Equal(before, host.Engine.Components.Count);
        // One warning comes from the AddComponent inside OnDestroy and one from the late call
        // above.
        Assert.Equal(2, log.Of(LogType.Warning).Count(m => m.Text.Contains("while it is destroyed")));
    }

    /// <summary>
    /// Adds a component at the worst moment, while its own object is being torn down.
    /// </summary>
    private sealed class AddsOnDestroy : Component
    {
        protected override void OnDestroy() => SceneObject.AddComponent<Quiet>();
    }

    private class LateOnly : Component
    {
        protected override void LateUpdate() => HookRecorder.Journal.Add($"{Name}.LateUpdate");
    }

    private class UpdatingBase : Component
    {
        protected override void Update() => HookRecorder.Journal.Add($"{Name}.Update");
    }

    /// <summary>
    /// Declares no hook itself, so the engine must also count hooks overridden in a base class.
    /// </summary>
    private sealed class InheritsUpdate : UpdatingBase
    {
    }

    private sealed class Quiet : Component
    {
        /// <summary>
        /// Hides Component.Update instead of overriding it, so the engine's update pass must not
        /// call it. If it did, a "C.Update" line would give it away.
        /// </summary>
        public new void Update() => HookRecorder.Journal.Add($"{Name}.Update");
    }

    /// <summary>
    /// Rounds away float error from rotation, so results can be compared for equality with
    /// whole-number vectors.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
