using Quillet.Board;
using Quillet.Economy;
using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.DebugTools;

/// <summary>
/// The developer panel of the main scene: <see cref="Key"/> shows and hides it, but only where the developer switch
/// <see cref="DebugSettings.DeveloperPanel"/> is on (a shipped game never answers the key). It adds hearts, raises the
/// level, skips an hour (the clock jumps on and the game pays what an hour away earns), opens any of the views the
/// start-up options know, and makes every rewarded advert fail. The play test uses it where it must.
/// </summary>
public class DeveloperPanel : Component
{
    public const string Key = "F9";
    public const float HeartsPerLevel = 1000f;

    private DebugSettings debug = null!;
    private ISaveManager saves = null!;
    private ExperienceTracker experience = null!;
    private DeveloperOverrides overrides = null!;
    private Quillet.Shared.ITimeProvider? clock;
    private Quillet.Shared.ISkippableClock? skippable;
    private OfflineCurrency? offlineCurrency;
    private OfflineBundles? offlineBundles;
    private ISnapGrid? board;
    private StartupView? views;

    /// <summary>The panel's face, shown and hidden by the key.</summary>
    public SceneObject? Face { get; set; }

    /// <summary>The label of the advert switch, which says how it stands.</summary>
    public UIText? FailAdvertsLabel { get; set; }

    public bool IsAvailable => debug.DeveloperPanel;

    public void Construct(DebugSettings debug, ISaveManager saves, ExperienceTracker experience, DeveloperOverrides overrides,
        Quillet.Shared.ITimeProvider? clock = null, Quillet.Shared.ISkippableClock? skippable = null, OfflineCurrency? offlineCurrency = null, OfflineBundles? offlineBundles = null,
        ISnapGrid? board = null)
    {
        this.debug = debug;
        this.saves = saves;
        this.experience = experience;
        this.overrides = overrides;
        this.clock = clock;
        this.skippable = skippable;
        this.offlineCurrency = offlineCurrency;
        this.offlineBundles = offlineBundles;
        this.board = board;
    }

    protected override void Start()
    {
        Face?.SetActive(false);
        views = SceneObject.Scene.Find(nameof(StartupView))?.GetComponent<StartupView>();
        ShowAdvertSwitch();
    }

    protected override void Update()
    {
        if (debug == null || !debug.DeveloperPanel || !Engine.Input.KeyPressed(Key) || Face == null) return;
        Face.SetActive(!Face.ActiveSelf);
    }

    /// <summary>A thousand hearts for every level the player has.</summary>
    public bool AddHearts()
    {
        if (!IsAvailable) return false;
        saves.PlayerData.CoinBalance += HeartsPerLevel * Math.Max(1, saves.PlayerData.ExperienceLevel);
        saves.Save();
        return true;
    }

    /// <summary>The points still missing to the next level: the real level-up, with its message and new slots.</summary>
    public bool RaiseLevel()
    {
        if (!IsAvailable) return false;
        var missing = experience.GetXpForNextLevel(experience.CurrentLevel) - experience.ExperiencePoints;
        experience.AddExperiencePoints(Math.Max(1, missing));
        return true;
    }

    /// <summary>The clock jumps an hour on, and the world pays for the hour as for an hour away.</summary>
    public bool SkipHour()
    {
        if (!IsAvailable || clock == null || skippable == null) return false;
        var data = saves.PlayerData;
        data.LastExitTime = clock.Now;
        skippable.Skip(TimeSpan.FromHours(1));
        offlineCurrency?.ShowWelcomeBackIfNecessary();
        if (board != null) offlineBundles?.GenerateBundles(board);
        return true;
    }

    /// <summary>Opens one of <see cref="StartupView.Names"/>.</summary>
    public bool OpenView(string name)
    {
        if (!IsAvailable || views == null || !StartupView.IsKnown(name)) return false;
        Face?.SetActive(false);
        views.Open(name);
        return true;
    }

    /// <summary>Every rewarded advert fails from now on, or plays again.</summary>
    public bool ToggleFailAdverts()
    {
        if (!IsAvailable) return false;
        overrides.FailAdverts = !overrides.FailAdverts;
        ShowAdvertSwitch();
        return true;
    }

    private void ShowAdvertSwitch()
    {
        if (FailAdvertsLabel != null && overrides != null)
            FailAdvertsLabel.Text = overrides.FailAdverts ? "Adverts: fail" : "Adverts: play";
    }
}
