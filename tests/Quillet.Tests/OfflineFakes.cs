/*
 * Replaces the board, spawner, lifecycle, coin rate, adverts and views with in-memory doubles, so
 * that code written against their interfaces runs without a scene or pictures. The spawner and the
 * board share state: the spawner raises the board's Tiles, which TileCount and IsFull then report.
 * The other doubles are independent: a test sets their properties, runs the code under test, then
 * reads the lists and counters they filled. Events fire only when the test calls a method such as
 * Pause or Press, and a member that throws NotSupportedException fails the test that reaches it.
 */
using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Core;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>A board with a number of open slots and tiles, and no pictures.</summary>
internal sealed class OfflineTestBoard : ISnapGrid
{
    public int Open { get; set; } = 6;
    public int Tiles { get; set; }
    public bool Loaded { get; set; } = true;

    /// <summary>
    /// Stays empty whatever Open and Tiles say, as does Slots, so only the counts below describe
    /// this board.
    /// </summary>
    public IReadOnlyList<SceneObject> SnapPositions { get; } = [];
    public IReadOnlyDictionary<int, AnimalTile> Slots { get; } = new Dictionary<int, AnimalTile>();
    /// <summary>
    /// The whole capacity, not what is left of it: with Open 6 and Tiles 4 this is still 6.
    /// </summary>
    public int PositionsAvailable => Open;
    public int TileCount => Tiles;
    /// <summary>
    /// At or above capacity counts as full, so a test may lower Open below Tiles, and a board with
    /// Open 0 is full while empty.
    /// </summary>
    public bool IsFull() => Tiles >= Open;
    public bool TryFindNearest(Vector3 position, bool includeOccupied, out SnapResult? result) { result = null; return false; }
    public void ApplyTile(AnimalTile draggedTile, SnapResult snapResult) => throw new NotSupportedException();
    public void SaveSlots() { }
    public void HighlightMatches(AnimalTile toMatch) { }
    public void ClearHighlights() { }
    public void RemoveAt(int index) { }
    public void LoadFromData(IPlayerData playerData) { }
    public int MaxLevelNeededToCompleteGrid => 0;
    public bool RemoveOneUnopened() => false;
    public bool IsLoaded => Loaded;
}

/// <summary>A spawner that fills the test board's free slots and records each request.</summary>
internal sealed class OfflineTestSpawner(OfflineTestBoard board) : ITileSpawner
{
    /// <summary>
    /// Holds refused requests as well as granted ones, so its count can exceed the tiles added to
    /// the board.
    /// </summary>
    public List<(Vector3 Position, int Type, bool IsPurchase, ContainerType Container)> Spawned { get; } = new();

    public bool CanSpawn() => board.Tiles < board.Open;
    public void SpawnSpecialDelivery(SnapResult result) => throw new NotSupportedException();

    public void SpawnTile(Vector3 position, int type, bool isPurchase, ContainerType containerType)
    {
        // Recorded before the capacity check: with Open 6 and Tiles 5, two calls leave two records
        // but only raise Tiles to 6.
        Spawned.Add((position, type, isPurchase, containerType));
        if (CanSpawn()) board.Tiles++;
    }
}

/// <summary>Pause and resume raised by the test.</summary>
internal sealed class OfflineTestLifecycle : IApplicationLifecycle
{
    public event Action? OnApplicationDidStart;
    public event Action<bool>? OnApplicationPaused;
    public event Action? OnApplicationDidQuit;
    public event Action<bool>? OnApplicationDidFocus;

    /// <summary>
    /// An event without subscribers is null, hence the fallback to 0. A test can compare the count
    /// before and after disposal to see that a handler was detached.
    /// </summary>
    public int PauseListeners => OnApplicationPaused?.GetInvocationList().Length ?? 0;

    public void Pause(bool paused) => OnApplicationPaused?.Invoke(paused);

    /// <summary>
    /// The interface demands these three events, and this is the only place in the class that
    /// raises them; an event that is never used draws a warning in C#.
    /// </summary>
    public void Unused()
    {
        OnApplicationDidStart?.Invoke();
        OnApplicationDidQuit?.Invoke();
        OnApplicationDidFocus?.Invoke(true);
    }
}

/// <summary>The board's income rate as the test sets it.</summary>
internal sealed class OfflineTestCoins : ICoinTracker
{
    public float Rate { get; set; }
    public void Initialize() { }
    public float GetCurrencyPerSecond() => Rate;
}

/// <summary>An ad provider that only records preloads; adverts are played through the command.</summary>
internal sealed class OfflineTestAds : IRewardedAdProvider
{
    public List<AdPlacementType> Preloaded { get; } = new();
    public event Action<string>? OnAdRewarded;
    public event Action<string>? OnAdFailed;
    public event Action<string>? OnAdClosed;
    /// <summary>
    /// Throws so that code showing an advert here, and not through the command, fails its test.
    /// </summary>
    public void ShowRewardedVideo(AdPlacementType placementType) => throw new NotSupportedException();
    public void PreloadPlacement(AdPlacementType placementType) => Preloaded.Add(placementType);
    public void Init() { }

    public void Unused()
    {
        OnAdRewarded?.Invoke("");
        OnAdFailed?.Invoke("");
        OnAdClosed?.Invoke("");
    }
}

/// <summary>The advert command: keeps the latest request so the test can reward or close it.</summary>
internal sealed class OfflineTestVideoCommand : IPlayRewardedVideoCommand
{
    public bool IsAdShowing { get; set; }
    public List<(AdPlacementType Placement, IAbstractView? Parent)> Requests { get; } = new();
    /// <summary>
    /// Each Invoke overwrites this pair, while Requests keeps the full history.
    /// </summary>
    private Action? reward;
    private Action? closed;

    /// <summary>
    /// Leaves IsAdShowing alone, so a test that needs an advert in progress sets it separately.
    /// </summary>
    public void Invoke(AdPlacementType placementType, Action rewardCallback, Action closedCallback, IAbstractView? parentView)
    {
        Requests.Add((placementType, parentView));
        reward = rewardCallback;
        closed = closedCallback;
    }

    /// <summary>
    /// Throws if nothing has been requested yet. The callback is kept after use, so a second call
    /// rewards again, and the closed callback is not run: a test of a watched advert calls Close as
    /// well.
    /// </summary>
    public void Reward() => reward!();
    public void Close() => closed!();
}

/// <summary>The welcome-back view as its driver sees it.</summary>
internal sealed class OfflineTestWelcomeBack : IWelcomeBackView
{
    public event Action? OnButtonPressed;
    public List<float> Labels { get; } = new();
    /// <summary>
    /// Counts queueing only; Show makes the view visible without changing it.
    /// </summary>
    public int Queued { get; private set; }
    public int Hidden { get; private set; }
    public bool Showing { get; set; }
    public bool DestroyOnClose { get; set; }
    public bool SupportsPromo => false;

    public int ButtonListeners => OnButtonPressed?.GetInvocationList().Length ?? 0;

    public void SetCoinLabel(float coinAmount) => Labels.Add(coinAmount);
    public bool IsShowing() => Showing;
    public bool IsWaiting() => false;
    /// <summary>
    /// Shows at once, as there is no queue behind this double, which is why IsWaiting can stay
    /// false.
    /// </summary>
    public void QueueForDisplay() { Queued++; Showing = true; }
    public void Show() => Showing = true;
    /// <summary>
    /// Counts every call, even when the view was not showing.
    /// </summary>
    public void Hide() { Hidden++; Showing = false; }
    public void Destroy() { }
    public void Press() => OnButtonPressed?.Invoke();
}

/// <summary>The shared popup: records what it was asked to show.</summary>
internal sealed class OfflineTestPopup : IPopupDialogView
{
    public List<(string Message, string? Icon)> Shown { get; } = new();
    public PopupIconOptions IconOptions { get; } = new() { Coin = "Images/Icons/heart" };
    public bool CloseButtonEnabled { get; set; }
    public bool DestroyOnClose { get; set; }
    public bool SupportsPromo => false;

    /// <summary>
    /// The overloads all end in the two-argument one, so each call adds exactly one entry to Shown.
    /// </summary>
    public void Display(string message) => Display(message, null);
    public void Display(string message, string? icon) => Shown.Add((message, icon));
    public void Display(string message, string? icon, PopupOptions options) => Display(message, icon);
    /// <summary>
    /// Neither the options nor OnClose is kept, so the close callback never runs from here.
    /// </summary>
    public void Display(string message, string? icon, PopupOptions options, Action? OnClose) => Display(message, icon);
    public void SetMessage(string message) { }
    public void SetIconSprite(string? sprite) { }
    public void CenterInScreen() { }
    public void QueueForDisplay() { }
    public void Show() { }
    public void Hide() { }
    public void Destroy() { }
}
