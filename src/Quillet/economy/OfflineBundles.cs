using System.Globalization;
using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Economy;

/// <summary>
/// Bundles that arrived while the player was away: one for every started ten seconds since the last moment
/// of play, as far as the board has free slots. Given at every start of the main scene and at every resume.
/// </summary>
public class OfflineBundles : IDisposable
{
    public const float SecondsPerBundle = 10f;

    public const string TutorialLog = "Offline bundles don't fire during tutorial";
    public const string NotLoadedLog = "Snap grid was not loaded";
    public const string AwayLog = "Resume bundles seconds: {0}";

    private readonly ISnapGrid snapGrid;
    private readonly ITimeProvider timeProvider;
    private readonly ISaveManager saveManager;
    private readonly IApplicationLifecycle lifecycle;
    private readonly ITileSpawner tileSpawner;

    public OfflineBundles(ISnapGrid snapGrid, ITimeProvider timeProvider, ISaveManager saveManager,
        IApplicationLifecycle lifecycle, ITileSpawner tileSpawner)
    {
        Exceptions.ThrowIfNull(snapGrid, "OfflineBundles needs the board");
        Exceptions.ThrowIfNull(timeProvider, "OfflineBundles needs the ITimeProvider");
        Exceptions.ThrowIfNull(saveManager, "OfflineBundles needs the SaveManager");
        Exceptions.ThrowIfNull(lifecycle, "OfflineBundles needs the IApplicationLifecycle");
        Exceptions.ThrowIfNull(tileSpawner, "OfflineBundles needs the ITileSpawner");
        this.snapGrid = snapGrid;
        this.timeProvider = timeProvider;
        this.saveManager = saveManager;
        this.lifecycle = lifecycle;
        this.tileSpawner = tileSpawner;
        lifecycle.OnApplicationPaused += OnApplicationPaused;
    }

    /// <summary>
    /// Drops the bundles of the absence, nearest to the board's centre first. A clock set back (now before the
    /// last moment of play) brings none. Bundles are the last to read the absence, at a start as at a resume
    /// (the welcome back reads it just before), so the absence is then settled: the last moment of play becomes
    /// now and is saved, and a quick pause and resume, or a quit before the first income second, never pays
    /// the same absence twice.
    /// </summary>
    public void GenerateBundles(ISnapGrid board)
    {
        var data = saveManager.PlayerData;
        var now = timeProvider.Now;
        var spawned = 0;
        if (data.TutorialActive)
        {
            Log.Info(TutorialLog);
        }
        else
        {
            var away = (now - data.LastExitTime).TotalSeconds;
            Log.Info(string.Format(CultureInfo.InvariantCulture, AwayLog, away));
            var count = (float)Math.Min(away / SecondsPerBundle, board.PositionsAvailable - board.TileCount);
            for (; spawned < count; spawned++)
                tileSpawner.SpawnTile(Vector3.Zero, TileSpawner.BundleType, false, ContainerType.None);
        }
        SettleAbsence(data, now, spawned > 0);
    }

    public void Dispose() => lifecycle.OnApplicationPaused -= OnApplicationPaused;

    /// <summary>Going to the background does nothing; coming back brings the bundles of the time away.</summary>
    private void OnApplicationPaused(bool paused)
    {
        if (paused) return;
        if (!snapGrid.IsLoaded)
        {
            Log.Info(NotLoadedLog);
            return;
        }
        GenerateBundles(snapGrid);
    }

    /// <summary>Also during the tutorial: an absence nobody was paid for then is not paid later either. Through to the
    /// disk when bundles came (progress); an absence too short for one only moves the exit time, which the next save
    /// carries to the disk, so the start does not wait for it.</summary>
    private void SettleAbsence(IPlayerData data, DateTime now, bool paid)
    {
        data.LastExitTime = now;
        if (paid) saveManager.Save();
        else saveManager.SaveIncome();
    }
}
