using Quillet.Board;
using Quillet.Engine.Core;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The doubler button beside the top bar. Locked (greyed) until the tutorial has come far enough; once
/// unlocked it wobbles to invite a press while no doubled income runs. While the doubler runs, the top bar's
/// doubled-income marker shows. Follows every save of the world record; a press opens the doubler's offer.
/// </summary>
public class DoubleCurrencyButton : Component, IDoubleCurrencyButton
{
    private ISaveManager saveData = null!;
    private GameData gameData = null!;
    private TopBarView topBar = null!;
    private ITimeProvider timeProvider = null!;
    private bool videosAvailable = true;

    public SceneObject enabledIcon { get; set; } = null!;
    public SceneObject disabledIcon { get; set; } = null!;

    /// <summary>The wobble on the button's own object.</summary>
    public AnimateShake shaker { get; set; } = null!;

    /// <summary>The offer a press opens.</summary>
    public DoubleCurrencyView? View { get; set; }

    public SceneObject gameObject => SceneObject;

    public bool IsUnlocked { get; private set; }

    public bool IsRunning { get; private set; }

    public void Construct(ISaveManager saveData, GameData gameData, TopBarView topBar, ITimeProvider timeProvider,
        IPlayRewardedVideoCommand? videos = null)
    {
        videosAvailable = videos is not IRewardedVideoAvailability { IsRewardedVideoAvailable: false };
        Exceptions.ThrowIfNull(saveData, "DoubleCurrencyButton needs the save manager");
        Exceptions.ThrowIfNull(gameData, "DoubleCurrencyButton needs the GameData");
        Exceptions.ThrowIfNull(topBar, "DoubleCurrencyButton needs the TopBarView");
        Exceptions.ThrowIfNull(timeProvider, "DoubleCurrencyButton needs the ITimeProvider");
        this.saveData = saveData;
        this.gameData = gameData;
        this.topBar = topBar;
        this.timeProvider = timeProvider;
        saveData.OnPlayerDataChanged += OnPlayerDataChanged;
    }

    /// <summary>Right from the first frame, not only from the first save. The doubler is bought with a
    /// video only: where none can ever play (faked adverts set to fail) the button stays away, while
    /// the top bar's marker still follows a doubler that runs.</summary>
    protected override void Start()
    {
        if (saveData != null) OnPlayerDataChanged(saveData.PlayerData);
        if (!videosAvailable) SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (saveData != null) saveData.OnPlayerDataChanged -= OnPlayerDataChanged;
    }

    /// <summary>A press opens the offer once the doubler is unlocked; a locked button does nothing.</summary>
    public void OnPressed()
    {
        if (!IsUnlocked || View == null) return;
        View.QueueForDisplay();
    }

    private void OnPlayerDataChanged(IPlayerData data)
    {
        IsUnlocked = data.TutorialProgress >= gameData.CurrencyDoublerUnlockThreshold;
        IsRunning = data.CurrencyMultiplierEndTime > timeProvider.Now;
        enabledIcon.SetActive(IsUnlocked);
        disabledIcon.SetActive(!IsUnlocked);
        shaker.ShouldShake = IsUnlocked && !IsRunning;
        topBar.DoubleImage.SceneObject.SetActive(IsRunning);
    }
}
