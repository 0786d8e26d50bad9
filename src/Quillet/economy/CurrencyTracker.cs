using System.Runtime.InteropServices;
using Quillet.Board;
using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Engine.Timing;
using Quillet.Engine.Tweens;
using Quillet.Shared;

namespace Quillet.Economy;

/// <summary>
/// The board's coin income. Once a second of game time every opened animal earns its rate (doubled while
/// the income doubler runs), the top bar shows the rate and the balance, the moment is stamped as the last
/// moment of play and the world record is saved. Each earning animal pulses its own rate about every five
/// seconds. Holds no state of its own: the balance and the doubler's end live in the player data.
/// </summary>
public class CurrencyTracker : ICoinTracker, IInitializable, IDisposable
{
    public const float GrantIntervalSeconds = 1f;
    public const float PulseIntervalSeconds = 5f;

    private readonly ITimeProvider timeProvider;
    private readonly NumberFormatter numberFormatter;
    private readonly HeartParticles.Pool heartPool;
    private readonly GameData gameData;
    private readonly ISnapGrid snapGrid;
    private readonly ITopBarView? topBar;
    private readonly ISaveManager saveManager;
    private readonly EngineClock clock;
    private readonly TweenRunner tweens;
    private Tween? nextGrant;

    /// <summary>The top bar may be missing from a cut-down scene (tools, tests): the income then runs unseen.</summary>
    public CurrencyTracker(ITimeProvider timeProvider, NumberFormatter numberFormatter, HeartParticles.Pool heartPool,
        GameData gameData, ISnapGrid snapGrid, [Optional, DefaultParameterValue(null)] ITopBarView? topBar, ISaveManager saveManager,
        EngineClock clock, TweenRunner tweens)
    {
        Exceptions.ThrowIfNull(timeProvider, "CurrencyTracker needs the ITimeProvider");
        Exceptions.ThrowIfNull(numberFormatter, "CurrencyTracker needs the NumberFormatter");
        Exceptions.ThrowIfNull(heartPool, "CurrencyTracker needs the heart pulse pool");
        Exceptions.ThrowIfNull(gameData, "CurrencyTracker needs the GameData");
        Exceptions.ThrowIfNull(snapGrid, "CurrencyTracker needs the board");
        Exceptions.ThrowIfNull(saveManager, "CurrencyTracker needs the SaveManager");
        this.timeProvider = timeProvider;
        this.numberFormatter = numberFormatter;
        this.heartPool = heartPool;
        this.gameData = gameData;
        this.snapGrid = snapGrid;
        this.topBar = topBar;
        this.saveManager = saveManager;
        this.clock = clock;
        this.tweens = tweens;
    }

    /// <summary>The factor on income right now: the doubler's while its end is still ahead, else 1.</summary>
    public float CurrentMultiplier =>
        saveManager.PlayerData.CurrencyMultiplierEndTime > timeProvider.Now ? gameData.CurrencyMultiplier : 1f;

    public void Initialize()
    {
        ScheduleGrant();
        if (topBar != null) topBar.CoinBalance = saveManager.PlayerData.CoinBalance;
    }

    public float GetCurrencyPerSecond()
    {
        var sum = 0f;
        var multiplier = CurrentMultiplier;
        var now = (float)clock.FixedTime;
        foreach (var tile in snapGrid.Slots.Values)
        {
            if (tile == null || tile.IsDestroyed || tile.ContainerType != ContainerType.None) continue;
            var rate = tile.Data.CurrencyGeneratedPerSecond;
            sum += rate;
            if (now - tile.LastCurrencyPulse > PulseIntervalSeconds) Pulse(tile, rate * multiplier, now);
        }
        return sum;
    }

    /// <summary>The pending grant stops with the scene; the next main scene starts its own.</summary>
    public void Dispose()
    {
        nextGrant?.Kill();
        nextGrant = null;
    }

    private void Grant()
    {
        try
        {
            var rate = GetCurrencyPerSecond() * CurrentMultiplier;
            var data = saveManager.PlayerData;
            data.CoinBalance += rate;
            data.LastExitTime = timeProvider.Now;
            if (topBar != null)
            {
                topBar.CoinRate = rate;
                topBar.CoinBalance = data.CoinBalance;
            }
            saveManager.SaveIncome(); // only hearts changed: no wait for the disk each second
        }
        finally
        {
            // A failed save or a broken animal must not end the income for the rest of the session.
            ScheduleGrant();
        }
    }

    private void ScheduleGrant()
    {
        nextGrant = tweens.DelayedCall(GrantIntervalSeconds, Grant);
    }

    /// <summary>A pool with every pulse out throws; the tile then keeps its old time and pulses at a later grant.</summary>
    private void Pulse(AnimalTile tile, float amount, float now)
    {
        try
        {
            var effect = heartPool.Spawn(numberFormatter.ToKmb(amount, false), tile.Transform.Position);
            effect.ParentTransform = tile.Transform;
            tile.LastCurrencyPulse = now;
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
