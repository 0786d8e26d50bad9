/*
 * Checks when the container creates, initialises, ticks and disposes its services, and that one
 * failing service does not hold up the others. The services write each constructor and hook call
 * to a shared Journal, and Container binds them in a fixed order that the expected lists depend
 * on. A test builds the container, may resolve the lazy service or step the host, and compares the
 * journal; with an engine given, the services tick with its frames.
 */
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;

namespace Quillet.Tests.Engine;

public class ContainerHookTests
{
    public sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    /// <summary>
    /// Writes a line for each hook under the runtime type's name, so the order of lines is the
    /// order in which the container made its calls.
    /// </summary>
    public abstract class Service(Journal journal) : IInitializable, ITickable, IDisposable
    {
        protected Journal Journal { get; } = journal;
        private string Name => GetType().Name;
        public virtual void Initialize() => Journal.Lines.Add("init " + Name);
        public virtual void Tick() => Journal.Lines.Add("tick " + Name);
        public virtual void Dispose() => Journal.Lines.Add("dispose " + Name);
    }

    public sealed class Alpha : Service
    {
        /// <summary>
        /// The unused gamma parameter matters: it forces Gamma to be made before Alpha, though
        /// Gamma is bound last and is lazy.
        /// </summary>
        public Alpha(Journal journal, Gamma gamma) : base(journal) => journal.Lines.Add("new Alpha");
    }

    /// <summary>
    /// The constructor works but all three hooks throw, so Beta is made and then fails at each
    /// stage. "new Beta" is the only line it ever leaves.
    /// </summary>
    public sealed class Beta : Service
    {
        public Beta(Journal journal) : base(journal) => journal.Lines.Add("new Beta");
        public override void Initialize() => throw new InvalidOperationException("Beta broke");
        public override void Tick() => throw new InvalidOperationException("Beta tick broke");
        public override void Dispose() => throw new InvalidOperationException("Beta dispose broke");
    }

    public sealed class Gamma : Service
    {
        public Gamma(Journal journal) : base(journal) => journal.Lines.Add("new Gamma");
    }

    public sealed class LazyOne : Service
    {
        public LazyOne(Journal journal) : base(journal) => journal.Lines.Add("new LazyOne");
    }

    /// <summary>
    /// Binding order is Alpha, LazyOne, Beta, Gamma. Changing it changes the expected order of
    /// creation, initialising, ticks and disposal in the tests.
    /// </summary>
    private static (DiContainer, Journal) Container(Quillet.Engine.Engine? engine = null)
    {
        var journal = new Journal();
        var c = engine == null ? new DiContainer() : new DiContainer(engine);
        c.BindInstance(journal);
        c.BindInterfacesAndSelfTo<Alpha>().AsSingle().NonLazy();
        c.BindInterfacesAndSelfTo<LazyOne>().AsSingle();
        c.BindInterfacesAndSelfTo<Beta>().AsSingle().NonLazy();
        c.BindInterfacesAndSelfTo<Gamma>().AsSingle(); // lazy, but Alpha needs it
        return (c, journal);
    }

    [Fact]
    public void EagerServicesAreMadeInBindingOrderThenInitialisedInBindingOrder()
    {
        var messages = new List<string>();
        void Listen(LogMessage m) => messages.Add(m.Text);
        // The log event is static, so the finally block has to take the listener off, or it would
        // outlive this test.
        Log.MessageReceived += Listen;
        try
        {
            var (c, journal) = Container();
            Assert.Empty(journal.Lines); // nothing is made before the build
            c.Build();
            // Creation follows need, so Gamma comes before Alpha, while initialising follows
            // binding order, so Alpha comes before Gamma. LazyOne is missing because nothing asked
            // for it.
            Assert.Equal(["new Gamma", "new Alpha", "new Beta", "init Alpha", "init Gamma"], journal.Lines);
            Assert.Contains(messages, m => m.Contains("Beta broke")); // logged, and Gamma still initialised

            journal.Lines.Clear();
            c.Resolve<LazyOne>();
            Assert.Equal(["new LazyOne", "init LazyOne"], journal.Lines); // made late: initialised at once
        }
        finally { Log.MessageReceived -= Listen; }
    }

    [Fact]
    public void TicksRunEachFrameInBindingOrderAndDisposeRunsLastMadeFirst()
    {
        var host = new HeadlessHost();
        var (c, journal) = Container(host.Engine);
        c.Build();
        c.Resolve<LazyOne>();
        journal.Lines.Clear();

        // LazyOne was made last but ticks second, because ticks go by place of binding and not by
        // time of creation.
        host.Step();
        Assert.Equal(["tick Alpha", "tick LazyOne", "tick Gamma"], journal.Lines); // Beta's throw is logged

        journal.Lines.Clear();
        c.TearDown();
        // The services were made as Gamma, Alpha, Beta, LazyOne and are disposed in reverse. Alpha
        // therefore goes while the Gamma it was given still stands, and Beta's throw does not stop
        // the rest.
        Assert.Equal(["dispose LazyOne", "dispose Alpha", "dispose Gamma"], journal.Lines);

        journal.Lines.Clear();
        host.Step();
        Assert.Empty(journal.Lines); // no ticks after tear-down
        c.TearDown(); // twice is harmless
        Assert.Throws<ContainerException>(() => c.Resolve<Journal>());
    }

    [Fact]
    public void PerRequestAndAliasesTakeNoHooks()
    {
        var journal = new Journal();
        var c = new DiContainer();
        c.BindInstance(journal);
        // Made at the build because of NonLazy, but as a per-request object it gets neither
        // Initialize nor Dispose, though its class has both.
        c.Bind<Gamma>().AsTransient().NonLazy();
        c.Bind<LazyOne>().AsSingle().NonLazy();
        // The alias leads to the same LazyOne and adds no second init or dispose line. Those hooks
        // run although LazyOne is bound without its interfaces.
        c.Bind<ITickable>().To<LazyOne>().FromResolve();
        c.Build();
        Assert.Same(c.Resolve<LazyOne>(), c.Resolve<ITickable>());
        c.TearDown();
        Assert.Equal(["new Gamma", "new LazyOne", "init LazyOne", "dispose LazyOne"], journal.Lines);
    }
}
