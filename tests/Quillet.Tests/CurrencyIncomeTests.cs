/*
 * Checks coin income in the running main scene: what each second grants, what reaches data.json
 * and when tiles show a pulse. RestartWith puts a balance and tiles into the save, starts the
 * scene again and begins counting saves; NextGrant then steps until that count rises, so
 * RestartWith must come first. Expected balances are measured from a grant, which keeps them exact
 * whatever part of a second has passed.
 */
using System.Numerics;
using Quillet.Board;
using Quillet.Economy;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>The coin income in the real main scene: the board laid out from the save, the real save manager.</summary>
public sealed class CurrencyIncomeTests : GameSessionTests
{
    /// <summary>
    /// Raised by the handler RestartWith adds; NextGrant takes a rise as the sign that a grant has
    /// happened.
    /// </summary>
    private int saves;

    public CurrencyIncomeTests() : base(untilMain: true) { }

    /// <summary>
    /// The services are looked up at each use instead of being kept in fields, because a restart of
    /// the main scene can replace them.
    /// </summary>
    private DiContainer Services => SceneServices;
    private ISaveManager Save => Services.Resolve<ISaveManager>();
    private IPlayerData Data => Save.PlayerData;
    private HeartParticles.Pool Pulses => Services.Resolve<HeartParticles.Pool>();

    /// <summary>Saves the board and balance given, then starts the main scene afresh on them, just after its first frame.</summary>
    private void RestartWith(double balance, params (int Slot, int Type, ContainerType Container)[] tiles)
    {
        // Balance and tiles go into the record before the restart, since the new scene lays its
        // board out from them.
        Data.CoinBalance = balance;
        Data.Slots = tiles.ToDictionary(t => t.Slot, t => new TileData(t.Type, t.Container));
        RestartMainScene();
        // Subscribed after the restart, so saves made while the scene starts are not counted as
        // grants.
        Save.OnPlayerDataChanged += _ => saves++;
    }

    /// <summary>Steps to just after the next grant (the frame whose save stamps a new last exit time).</summary>
    private void NextGrant()
    {
        var before = saves;
        // Grants come a second apart, so 1.5 s is enough for one. On a time-out the collected log
        // becomes the failure message, which shows what the game reported instead of only that
        // nothing came.
        try { host.Until(() => saves > before, 1.5f, "a grant"); }
        catch (TimeoutException) { throw new Exception(string.Join("\n", log.Select(m => m.Type + ": " + m.Text))); }
    }

    [Fact]
    public void TheMainSceneMakesItsFortyPulsesOnce()
    {
        Assert.Equal(HeartParticles.PoolSize, Pulses.NumTotal);
        var group = Active.RootObjects.Single(o => o.Name == HeartParticles.GroupName);
        Assert.Equal(HeartParticles.PoolSize, group.Children.Count(c => c.GetComponent<HeartParticles>() != null));
    }

    [Fact]
    public void EggsEarnNothingButTheRecordIsStillStampedAndSavedEverySecond()
    {
        // An egg, a gift and a free container: none of the three counts towards the rate, even
        // with types that earn as open animals.
        RestartWith(50f, (0, 0, ContainerType.Egg), (1, 2, ContainerType.Gift), (2, 1, ContainerType.Free));
        Assert.Equal(0f, Services.Resolve<ICoinTracker>().GetCurrencyPerSecond());

        var before = clock.Now;
        NextGrant();
        var firstStamp = Data.LastExitTime;
        NextGrant();

        Assert.Equal(50f, Data.CoinBalance);
        // The stamp is taken from the test's clock at the grant, so it lies between the time
        // before the wait and now.
        Assert.InRange(firstStamp, before, clock.Now);
        Assert.True(Data.LastExitTime > firstStamp);
        var onDisk = File.ReadAllText(Path.Combine(host.DataDirectory, "data.json"));
        // The file is searched for the stamp down to the millisecond, which proves that this save,
        // not an earlier one, reached the disk.
        Assert.Contains(Data.LastExitTime.ToString("yyyy-MM-ddTHH:mm:ss.fff"), onDisk);
    }

    [Fact]
    public void AnimalsOfLevelsOneAndThreeEarnTenASecondAndTwentyWhileDoubled()
    {
        // Types count from 0, so types 0 and 2 are levels one and three. They earn 1 and 9 a
        // second, together 10; the egg of type 4 adds nothing.
        RestartWith(100f, (0, 0, ContainerType.None), (1, 2, ContainerType.None), (2, 4, ContainerType.Egg));
        Assert.Equal(10f, Services.Resolve<ICoinTracker>().GetCurrencyPerSecond());

        NextGrant();
        // Read right after a grant, so the two that follow add exactly 2 * 10.
        var balance = Data.CoinBalance;
        NextGrant();
        NextGrant();
        Assert.Equal(balance + 20f, Data.CoinBalance);

        Data.CurrencyMultiplierEndTime = clock.Now.AddHours(1);
        NextGrant();
        // The third grant is doubled: 20 from before and 2 * 10 now make 40.
        Assert.Equal(balance + 40f, Data.CoinBalance);
        Assert.Equal(10f, Services.Resolve<ICoinTracker>().GetCurrencyPerSecond()); // the rate itself is unmultiplied
    }

    [Fact]
    public void ALargeBalanceStillGrowsByEverySecondsIncomeAndIsSavedExactly()
    {
        // At a trillion, a single-precision balance steps by 65,536: ten a second would never arrive.
        RestartWith(1e12, (0, 0, ContainerType.None), (1, 2, ContainerType.None));

        NextGrant();
        NextGrant();

        Assert.Equal(1e12 + 20, Data.CoinBalance);
        // The text on disk must hold every digit; a rounded or exponent form would lose the 20
        // coins at the next load.
        Assert.Contains("\"CoinBalance\":1000000000020.0,", File.ReadAllText(Path.Combine(host.DataDirectory, "data.json")));
        RestartMainScene();
        Assert.Equal(1e12 + 20, Data.CoinBalance);
    }

    [Fact]
    public void EachEarningAnimalPulsesItsRateAboutEveryFiveSeconds()
    {
        RestartWith(0f, (0, 2, ContainerType.None), (1, 0, ContainerType.Egg));
        var tile = Services.Resolve<ISnapGrid>().Slots[0];
        var spawned = new List<double>();
        host.Engine.Updating += () =>
        {
            // A pulse stays active for many frames. Only one seen more than 3 s after the last
            // recorded start counts as new, which works because starts are at least 5 s apart and
            // a pulse is back within 3 s.
            if (Pulses.NumActive > 0 && (spawned.Count == 0 || host.Engine.Clock.Time - spawned[^1] > 3)) spawned.Add(host.Engine.Clock.Time);
        };

        host.RunFor(16f);

        Assert.InRange(spawned.Count, 2, 3);
        // Zip pairs each start with the following one, so three starts give two gaps to check.
        Assert.All(spawned.Zip(spawned.Skip(1)), p => Assert.InRange(p.Second - p.First, 5.0, 6.1));
        host.Until(() => Pulses.NumActive == 1, 6f, "the next pulse");
        // The pool's effects all stay under the group and the idle ones are inactive, so the
        // single active child is the pulse.
        var pulse = Active.RootObjects.Single(o => o.Name == HeartParticles.GroupName).Children
            .Select(c => c.GetComponent<HeartParticles>()!).Single(h => h.SceneObject.ActiveSelf);
        Assert.Equal("9.0", pulse.TextValue!.Text);
        Assert.Same(tile.Transform, pulse.ParentTransform);
        Assert.Equal(tile.Transform.Position, pulse.Transform.Position);
    }

    [Fact]
    public void WithEveryPulseOutTheNextOneIsLoggedAndComesLaterWhileTheIncomeGoesOn()
    {
        RestartWith(0f, (0, 2, ContainerType.None));
        var tile = Services.Resolve<ISnapGrid>().Slots[0];
        // ToList makes the spawns happen now; a lazy query would leave the pool full.
        var borrowed = Enumerable.Range(0, HeartParticles.PoolSize).Select(_ => Pulses.Spawn("x", new Vector3(0, 0, 0))).ToList();
        // Pulses are due after about five seconds, so a last pulse ten seconds back makes the tile
        // ask for one at the next chance.
        tile.LastCurrencyPulse = (float)host.Engine.Clock.FixedTime - 10f; // due now
        var balance = Data.CoinBalance;

        NextGrant();

        // The grant is complete although the pulse failed: one animal of type 2 earns 9.
        Assert.Equal(balance + 9f, Data.CoinBalance);
        Assert.Contains(log, m => m.Type == LogType.Exception && m.Text.Contains("exhausted"));
        // The time of the last pulse was not moved forward by the failed attempt, so the tile is
        // still due and tries again.
        Assert.True((float)host.Engine.Clock.FixedTime - tile.LastCurrencyPulse > 5f);

        var missed = tile.LastCurrencyPulse;
        host.Until(() => tile.LastCurrencyPulse != missed, 4f, "the tile's pulse once the borrowed ones are back");
        // The tile's pulse is one of the borrowed objects: they play out, return to the pool by
        // themselves and are handed out again.
        Assert.Contains(borrowed, b => b.SceneObject.ActiveSelf && b.TextValue!.Text == "9.0" && b.ParentTransform == tile.Transform);
    }
}
