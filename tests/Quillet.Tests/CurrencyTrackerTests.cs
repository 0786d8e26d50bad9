
/*
 * Checks the loop that grants income once a second, with the wall clock and the engine's time
 * moved separately. The scene gets a board without tiles, so the rate is zero and the balance must
 * stay put while saves, stamps and top-bar calls show that the loop runs. Tests advance it with
 * RunFor and read the results from the doubles.
 */
using Quillet.Board;
using Quillet.Economy;
using Quillet.Engine.Logging;
using Quillet.SaveData;

namespace Quillet.Tests;

/// <summary>The grant loop against a clock, a save and a top bar the test controls.</summary>
public sealed class CurrencyTrackerTests : IDisposable
{
    /// <summary>
    /// NonLazy starts the tracker with the scene; no test has to resolve it first. The balance of
    /// 42 is set before the load so that the start hook can show it.
    /// </summary>
    private readonly CurrencyTestScene scene = new(c =>
    {
        c.Bind<ISnapGrid>().FromInstance(new CurrencyTestEmptyBoard());
        c.BindInterfacesAndSelfTo<CurrencyTracker>().AsSingle().NonLazy();
    }, s => s.Save.Data.CoinBalance = 42f);

    public void Dispose() => scene.Dispose();

    private CurrencyTracker Tracker => scene.Container.Resolve<CurrencyTracker>();

    [Fact]
    public void TheDoublerCountsOnlyWhileItsEndIsStillAhead()
    {
        var data = scene.Save.Data;
        // One tick ahead is the smallest lead that still doubles; an end equal to now already
        // counts as over.
        data.CurrencyMultiplierEndTime = scene.Clock.Now.AddTicks(1);
        Assert.Equal(2f, Tracker.CurrentMultiplier);
        data.CurrencyMultiplierEndTime = scene.Clock.Now;
        Assert.Equal(1f, Tracker.CurrentMultiplier);
        data.CurrencyMultiplierEndTime = DateTime.MinValue;
        Assert.Equal(1f, Tracker.CurrentMultiplier);
    }

    [Fact]
    public void TheBalanceShowsAtStartThenEachSecondTheRateBalanceStampAndSave()
    {
        Assert.Equal([42.0], scene.TopBar.Balances); // shown by the start hook, before any grant

        scene.Host.RunFor(0.95f);
        Assert.Equal(0, scene.Save.Saves);
        // 0.95 s and 0.1 s make 1.05 s, just past the first grant. Moving the clock in between
        // shows that the stamp is the time of the grant, not of the start.
        scene.Clock.Now = scene.Clock.Now.AddMinutes(1);
        scene.Host.RunFor(0.1f);
        Assert.Equal(1, scene.Save.Saves);
        Assert.Equal(scene.Clock.Now, scene.Save.Data.LastExitTime);
        Assert.Equal([0f], scene.TopBar.Rates);

        scene.Host.RunFor(3f);
        // 4.05 s have run in all, so four grants.
        Assert.Equal(4, scene.Save.Saves);
        Assert.Equal(42f, scene.Save.Data.CoinBalance);
    }

    [Fact]
    public void AFailedSaveIsLoggedAndTheNextSecondStillGrants()
    {
        var failures = 0;
        // The double counts a save before it raises this event, so the failed one is included in
        // Saves. Only the first call throws.
        scene.Save.OnPlayerDataChanged += _ => { if (failures++ == 0) throw new IOException("disk full"); };

        scene.Host.RunFor(3.05f);

        Assert.Equal(3, scene.Save.Saves);
        Assert.Single(scene.Messages, m => m.Type == LogType.Exception && m.Text.Contains("disk full"));
    }

    [Fact]
    public void TheLoopEndsWithTheScene()
    {
        scene.Host.RunFor(1.05f);
        // After the tear-down three more seconds of frames must add nothing to the one save made
        // so far.
        scene.Container.TearDown();
        scene.Host.RunFor(3f);
        Assert.Equal(1, scene.Save.Saves);
    }
}
