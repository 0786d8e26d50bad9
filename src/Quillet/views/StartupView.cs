using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// For automated runs (screenshots, smoke runs): opens one view once the main scene has started, the way
/// play would open it. "settings" opens the settings, "new-animal" announces the next animal to reach,
/// "level-up" awards the points missing to the next level (the real level-up, with its message), "doubler"
/// opens the income doubler's offer, "journal" the journal, "rating" the rating prompt (as when it is due).
/// </summary>
public class StartupView : Component
{
    public const string Settings = "settings";
    public const string NewAnimal = "new-animal";
    public const string LevelUp = "level-up";
    public const string Doubler = "doubler";
    public const string Journal = "journal";
    public const string Rating = "rating";

    public static readonly string[] Names = [Settings, NewAnimal, LevelUp, Doubler, Journal, Rating];

    private SettingsView settingsView = null!;
    private INewUnlockView newUnlockView = null!;
    private ExperienceTracker experienceTracker = null!;
    private ISaveManager saveManager = null!;
    private DoubleCurrencyView doublerView = null!;
    private JournalView journalView = null!;
    private StartupViewRequest? request;
    private UserPromptRating? rating;
    private IViewDisplayManager? viewManager;
    private LocalizedTextProvider? textProvider;

    public static bool IsKnown(string? name) => name != null && Array.IndexOf(Names, name) >= 0;

    public void Construct(SettingsView settingsView, INewUnlockView newUnlockView, ExperienceTracker experienceTracker, ISaveManager saveManager,
        DoubleCurrencyView doublerView, JournalView journalView, StartupViewRequest? request = null, List<IUserPromptAction>? prompts = null,
        IViewDisplayManager? viewManager = null, LocalizedTextProvider? textProvider = null)
    {
        rating = prompts?.OfType<UserPromptRating>().FirstOrDefault();
        this.viewManager = viewManager;
        this.textProvider = textProvider;
        this.request = request;
        this.journalView = journalView;
        this.doublerView = doublerView;
        this.settingsView = settingsView;
        this.newUnlockView = newUnlockView;
        this.experienceTracker = experienceTracker;
        this.saveManager = saveManager;
    }

    protected override void Start()
    {
        var name = request?.Take();
        if (name == null) return;
        Log.Info($"Opening {name} at start, as asked");
        Open(name);
    }

    /// <summary>Opens one of the <see cref="Names"/> the way play would (the developer panel opens views with it too).</summary>
    public void Open(string name)
    {
        switch (name)
        {
            case Settings:
                settingsView.Show();
                break;
            case NewAnimal:
                newUnlockView.SetAnimal(saveManager.PlayerData.MaxUnlockLevel + 1);
                newUnlockView.QueueForDisplay();
                break;
            case LevelUp:
                var missing = experienceTracker.GetXpForNextLevel(experienceTracker.CurrentLevel) - experienceTracker.ExperiencePoints;
                experienceTracker.AddExperiencePoints(Math.Max(1, missing));
                break;
            case Doubler:
                doublerView.QueueForDisplay();
                break;
            case Journal:
                journalView.QueueForDisplay();
                break;
            case Rating when rating != null && viewManager != null && textProvider != null:
                rating.ShowPrompt(viewManager, textProvider, saveManager, rating.DoAction);
                break;
        }
    }
}
