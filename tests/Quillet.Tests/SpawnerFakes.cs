/*
 * Stands in for the tile spawner, the save records and the server settings, so that the countdown
 * can be tested without a board or files on disk. The countdown receives the three through its
 * Construct call. A test then steers it by setting properties here, and reads the outcome from the
 * recorded positions and the number of saves.
 */
using System.Numerics;
using Quillet.Board;
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>A spawner that records its spawn requests; the test decides whether the board is full.</summary>
public sealed class RecordingTileSpawner : ITileSpawner
{
    public bool Full { get; set; }
    public List<Vector3> Spawns { get; } = new();

    public bool CanSpawn() => !Full;

    public void SpawnSpecialDelivery(SnapResult result) { }

    /// <summary>
    /// Full is not consulted, so a request made on a full board is recorded too, and a test can
    /// tell being asked from being allowed. The assert pins the arguments of a plain bundle: type
    /// -1, not a purchase, no given container.
    /// </summary>
    public void SpawnTile(Vector3 position, int type, bool isPurchase, ContainerType containerType)
    {
        Assert.Equal((-1, false, ContainerType.None), (type, isPurchase, containerType));
        Spawns.Add(position);
    }
}

/// <summary>Save records in memory; counts the saves.</summary>
public sealed class MemorySaveManager : ISaveManager
{
    public IPlayerData PlayerData { get; } = new PlayerData();
    public IPlayerSettings Settings { get; } = new PlayerSettings();
    public int Saves { get; private set; }

    /// <summary>
    /// The count goes up before the event is raised, so a listener that reads Saves sees the
    /// current save included.
    /// </summary>
    public void Save()
    {
        Saves++;
        OnPlayerDataChanged?.Invoke(PlayerData);
    }

    public void SaveSettings() => OnPlayerSettingsChanged?.Invoke(Settings);

    /// <summary>
    /// There is one set of records here, so a switch fails the test instead of passing unnoticed.
    /// </summary>
    public void SwitchWorld(WorldId worldId) => throw new NotSupportedException();

    public event Action<IPlayerData>? OnPlayerDataChanged;
    public event Action<IPlayerSettings>? OnPlayerSettingsChanged;
}

/// <summary>Server settings with their built-in defaults.</summary>
public sealed class DefaultServerSettings : IServerSettings
{
    public int SpecialDeliveryCap { get; set; } = 3;
    public int SpecialDeliveryRange { get; set; } = 5;
    public int GiftBasketCap { get; set; } = 4;
    public int GiftBasketRange { get; set; } = 10;
    public int GiftUpgradeCap { get; set; } = 2;
    public event Action<IServerSettings>? OnSettingsUpdated;
    /// <summary>
    /// Setting a property raises no event; a test that needs listeners told must call this.
    /// </summary>
    public void RaiseUpdated() => OnSettingsUpdated?.Invoke(this);
    public int FreeItemStartingOffset { get; set; } = 2;
    public int FreeItemsPerLevel { get; set; } = 4;
    public int FreeItemsAvailableAtLevel { get; set; } = 6;
    public float ShowBundleTapHandThreshold { get; set; } = 5f;
    public bool NewBiomeEnabled { get; set; } = true;
    public string PromotionConfigUrl { get; set; } = "";
    public int PromotionRefreshInterval { get; set; } = 10;
    public string NetworkStatusUrl { get; set; } = "";
    public int NetworkStatusInterval { get; set; } = 60;
    public string PushFeedUrl { get; set; } = "";
    public string AnalyticsCollectorUrl { get; set; } = "";
    public int AnalyticsOutboxMaxBytes { get; set; } = 5 * 1024 * 1024;
    public int LowMemoryWorkingSetMegabytes { get; set; } = 1536;
}
