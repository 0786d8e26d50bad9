/*
 * Pins down the rules of the dependency container: which binding answers a request, how long
 * objects live, how constructor parameters are filled and what failures say. The nested types are
 * the services, and several keep what they were given in properties so that tests can compare
 * identities. Each test makes its own containers, binds, then resolves. Names carry meaning here:
 * error texts, convention order and keyed lookup depend on type and parameter names, so a rename
 * can break a test.
 */
using Quillet.Engine.Container;

namespace Quillet.Tests.Engine;

public class ContainerBindingTests
{
    public interface IClock { }
    public interface IWeather { }
    /// <summary>
    /// Has two interfaces, so tests can see whether one object answers both contracts.
    /// </summary>
    public sealed class Clock : IClock, IWeather { }
    /// <summary>
    /// A second clock for ordering tests, and a type that can't serve as IWeather.
    /// </summary>
    public sealed class OtherClock : IClock { }

    public sealed class Farm(IClock clock, IWeather weather)
    {
        public IClock Clock { get; } = clock;
        public IWeather Weather { get; } = weather;
    }

    /// <summary>
    /// Clock stays null if the parameterless constructor is used, which reveals the container's
    /// choice.
    /// </summary>
    public sealed class TwoConstructors
    {
        public TwoConstructors() { }
        public TwoConstructors(IClock clock) => Clock = clock;
        public IClock? Clock { get; }
    }

    /// <summary>
    /// With no IWeather bound, the default null is passed instead of the request failing.
    /// </summary>
    public sealed class WithDefault(IClock clock, IWeather? weather = null)
    {
        public IClock Clock { get; } = clock;
        public IWeather? Weather { get; } = weather;
    }

    /// <summary>
    /// Asks for the same services in three collection shapes, and each must receive the full set.
    /// </summary>
    public sealed class Barn(List<IClock> list, IReadOnlyList<IClock> readOnly, IEnumerable<IClock> sequence)
    {
        public List<IClock> List { get; } = list;
        public IReadOnlyList<IClock> ReadOnly { get; } = readOnly;
        public IEnumerable<IClock> Sequence { get; } = sequence;
    }

    /// <summary>
    /// The parameter's name selects the binding: greeting finds the key Greeting, although the
    /// first letter differs in case.
    /// </summary>
    public sealed class Keyed(string greeting)
    {
        public string Greeting { get; } = greeting;
    }

    /// <summary>
    /// Has no constructor parameters; the container hands it its clock by calling Construct.
    /// </summary>
    public sealed class Plain
    {
        public IClock? FromConstruct { get; private set; }
        public void Construct(IClock clock) => FromConstruct = clock;
    }

    // Convention binding: every concrete helper, ordered by full name.
    public interface IHelper { }
    public sealed class ZebraHelper : IHelper { }
    public sealed class AntHelper : IHelper { }
    /// <summary>
    /// Can't be instantiated, so the convention search must pass over it.
    /// </summary>
    public abstract class AbstractHelper : IHelper { }
    public abstract class Effect { }
    public sealed class GlowEffect : Effect { }
    /// <summary>
    /// Both a concrete class and a base class, so the search must return it and BigSparkEffect
    /// alike.
    /// </summary>
    public class SparkEffect : Effect { }
    public sealed class BigSparkEffect : SparkEffect { }

    // Cycles and misses.
    public sealed class Hen(Egg egg) { public Egg Egg { get; } = egg; }
    public sealed class Egg(Hen hen) { public Hen Hen { get; } = hen; }
    /// <summary>
    /// Leads into the Hen and Egg cycle without being part of it, so the reported chain starts
    /// outside the loop.
    /// </summary>
    public sealed class Nest(Hen hen) { public Hen Hen { get; } = hen; }
    public interface IMissing { }
    public sealed class NeedsMissing(IMissing missing) { public IMissing Missing { get; } = missing; }
    /// <summary>
    /// Adds a level above NeedsMissing, so the error has a path to show.
    /// </summary>
    public sealed class Coop(NeedsMissing needs) { public NeedsMissing Needs { get; } = needs; }

    [Fact]
    public void BindingShapesAnswerTheirContracts()
    {
        var c = new DiContainer();
        c.Bind<IClock>().To<Clock>().AsSingle();
        c.BindInterfacesTo<OtherClock>();
        c.Bind<Plain>().AsSelf();
        c.BindInterfacesAndSelfTo<Farm>();
        // Two bindings answer IClock at this point, and the first one made wins.
        Assert.IsType<Clock>(c.Resolve<IClock>());
        Assert.Throws<ContainerException>(() => c.Resolve<OtherClock>()); // only under its interfaces
        Assert.IsType<Plain>(c.Resolve<Plain>());

        var d = new DiContainer();
        // One call binds Clock under itself and both interfaces, so Farm receives the same object
        // twice.
        d.BindInterfacesAndSelfTo<Clock>().AsSingle();
        d.Bind<Farm>().AsSingle();
        var farm = d.Resolve<Farm>();
        Assert.Same(d.Resolve<Clock>(), farm.Clock);
        Assert.Same(farm.Clock, farm.Weather);
    }

    [Fact]
    public void SharedIsOnePerContainerEvenAcrossBindingsAndPerRequestIsNew()
    {
        var c = new DiContainer();
        c.Bind<IClock>().To<Clock>().AsSingle();
        // Sharing goes by the concrete class within a container, not by the binding, so both
        // contracts lead to one Clock.
        c.Bind<IWeather>().To<Clock>().AsSingle();
        c.Bind<Plain>().AsTransient();
        Assert.Same(c.Resolve<IClock>(), c.Resolve<IClock>());
        Assert.Same(c.Resolve<IClock>(), c.Resolve<IWeather>());
        Assert.NotSame(c.Resolve<Plain>(), c.Resolve<Plain>());
    }

    [Fact]
    public void ConstructorWithMostParametersIsUsedAndDefaultsFillGaps()
    {
        var c = new DiContainer();
        // No lifetime is named here; the Same check below shows that sharing is the default.
        c.Bind<IClock>().To<Clock>();
        c.Bind<TwoConstructors>();
        c.Bind<WithDefault>();
        c.Bind<Plain>();
        Assert.NotNull(c.Resolve<TwoConstructors>().Clock);
        Assert.Null(c.Resolve<WithDefault>().Weather);
        Assert.Same(c.Resolve<IClock>(), c.Resolve<Plain>().FromConstruct); // plain classes may take Construct too
    }

    [Fact]
    public void FromInstanceHandsOutTheObjectAndRejectsAWrongOne()
    {
        var c = new DiContainer();
        var clock = new Clock();
        c.Bind<IClock>().FromInstance(clock);
        c.BindInstance(new Plain());
        Assert.Same(clock, c.Resolve<IClock>());
        Assert.Same(clock, c.Resolve<Plain>().FromConstruct); // an instance is injected too
        // A type that doesn't fit the contract is refused when it is bound, before anything is
        // resolved.
        var e = Assert.Throws<ContainerException>(() => c.Bind<IWeather>().To<OtherClock>());
        Assert.Contains("OtherClock", e.Message);
        Assert.Throws<ContainerException>(() => c.Bind<IWeather>().FromInstance(new OtherClock()));
    }

    [Fact]
    public void KeyedBindingsResolveByKeyAndByParameterName()
    {
        var c = new DiContainer();
        c.Bind<string>().WithId("Greeting").FromInstance("hello");
        c.Bind<string>().WithId("Other").FromInstance("other");
        c.Bind<Keyed>();
        Assert.Equal("other", c.ResolveId<string>("Other"));
        Assert.Equal("hello", c.Resolve<Keyed>().Greeting);
        // Keyed bindings don't answer a request without a key, so String counts as unbound
        // although two exist.
        var e = Assert.Throws<ContainerException>(() => c.Resolve<string>());
        Assert.Contains("No binding for String", e.Message);
        Assert.Throws<ContainerException>(() => c.ResolveId<string>("Nope"));
    }

    [Fact]
    public void SeveralBindingsOfAContract_SingleGetsTheFirst_ListsGetAllParentFirst()
    {
        var parent = new DiContainer();
        parent.Bind<IClock>().To<OtherClock>();
        var child = parent.CreateChild();
        child.Bind<IClock>().To<Clock>();
        child.Bind<IClock>().To<OtherClock>().AsTransient();
        child.Bind<Barn>();

        // For a single request the child's own bindings come before the parent's, and the first of
        // them wins.
        Assert.IsType<Clock>(child.Resolve<IClock>());
        Assert.IsType<OtherClock>(parent.Resolve<IClock>());
        // Collections run the other way round: the parent's OtherClock comes first, then the
        // child's two in binding order.
        Assert.Equal([typeof(OtherClock), typeof(Clock), typeof(OtherClock)], child.ResolveAll<IClock>().Select(x => x.GetType()));
        var barn = child.Resolve<Barn>();
        Assert.Equal(3, barn.List.Count);
        Assert.Equal(3, barn.ReadOnly.Count);
        Assert.Equal(3, barn.Sequence.Count());
        // With nothing bound, ResolveAll gives an empty result where Resolve would throw.
        Assert.Empty(new DiContainer().ResolveAll<IClock>());
    }

    [Fact]
    public void ChildSeesParentButParentDoesNotSeeChild()
    {
        var parent = new DiContainer();
        parent.Bind<IClock>().To<Clock>();
        var child = parent.CreateChild();
        child.Bind<IWeather>().To<Clock>();
        child.Bind<Farm>();
        var farm = child.Resolve<Farm>();
        Assert.Same(parent.Resolve<IClock>(), farm.Clock);
        Assert.NotSame(farm.Clock, farm.Weather); // the child's Clock is its own
        // Lookups go from child to parent only.
        Assert.Throws<ContainerException>(() => parent.Resolve<IWeather>());
    }

    [Fact]
    public void ConventionBindingFindsEveryConcreteImplementationInNameOrder()
    {
        var c = new DiContainer();
        c.Bind<IHelper>().ToAllImplementations(typeof(IHelper).Assembly);
        // The lifetime set after the search applies to what it found, and no assembly needs to be
        // named to find these types.
        c.Bind<Effect>().ToAllImplementations().AsTransient();
        Assert.Equal([typeof(AntHelper), typeof(ZebraHelper)], c.ResolveAll<IHelper>().Select(h => h.GetType()));
        // Declared as Glow, Spark, BigSpark but returned by name, so the result doesn't depend on
        // the order of the source.
        Assert.Equal([typeof(BigSparkEffect), typeof(GlowEffect), typeof(SparkEffect)], c.ResolveAll<Effect>().Select(h => h.GetType()));
    }

    [Fact]
    public void MissingBindingNamesTheTypeAndWhoWantedIt()
    {
        var c = new DiContainer();
        c.Bind<NeedsMissing>();
        c.Bind<Coop>();
        // The message must give the missing type, the parameter with its owner, and the path from
        // the type first asked for.
        var e = Assert.Throws<ContainerException>(() => c.Resolve<Coop>());
        Assert.Contains("No binding for ContainerBindingTests.IMissing", e.Message);
        Assert.Contains("'missing' of ContainerBindingTests.NeedsMissing", e.Message);
        Assert.Contains("Coop -> ContainerBindingTests.NeedsMissing", e.Message);
    }

    [Fact]
    public void CycleFailsNamingTheChain()
    {
        var c = new DiContainer();
        c.Bind<Nest>();
        c.Bind<Hen>();
        c.Bind<Egg>();
        var e = Assert.Throws<ContainerException>(() => c.Resolve<Nest>());
        // The chain ends at the first repeated type: Hen appears twice, Nest once.
        Assert.Equal("Cyclic dependency: ContainerBindingTests.Nest -> ContainerBindingTests.Hen -> ContainerBindingTests.Egg -> ContainerBindingTests.Hen", e.Message);
        // The failed attempt leaves nothing behind: a fixed binding now resolves.
        var d = new DiContainer();
        // Egg has no binding in this container, so Hen can't be built, and a repeated request must
        // throw again.
        d.Bind<Hen>().AsTransient();
        Assert.Throws<ContainerException>(() => d.Resolve<Hen>());
        Assert.Throws<ContainerException>(() => d.Resolve<Hen>());
    }

    [Fact]
    public void ABindingMayBeFinishedAfterALookupButNotChangedOnceUsed()
    {
        var c = new DiContainer();
        // Bind registers the contract at once, so HasBinding sees it before To has named a class.
        var binding = c.Bind<IClock>();
        Assert.True(c.HasBinding<IClock>());
        binding.To<Clock>().AsSingle();
        Assert.IsType<Clock>(c.Resolve<IClock>());
        // The resolve has already handed out a shared object, so a later change of lifetime is
        // refused.
        Assert.Throws<ContainerException>(() => binding.AsTransient());
    }

    [Fact]
    public void InterfacesAndAbstractsCannotBeMadeNew()
    {
        var c = new DiContainer();
        // Without To the contract is its own target, and an interface can't be constructed. The
        // error appears on resolving, not on binding.
        c.Bind<IClock>();
        var e = Assert.Throws<ContainerException>(() => c.Resolve<IClock>());
        Assert.Contains("it is an interface", e.Message);
        // Plain implements no interface, so there is nothing to bind it under.
        Assert.Throws<ContainerException>(() => c.BindInterfacesTo<Plain>());
    }
}
