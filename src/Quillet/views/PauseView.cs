using Quillet.Engine.Logging;
using Quillet.Engine.Timing;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The small panel that Escape opens on the board: go on playing, open the settings, or quit the game. While
/// it shows, game time stands still (the spawner, the income and the animals wait); the settings open over it
/// and lead back to it. Escape or Resume closes it.
/// </summary>
public class PauseView : AbstractView
{
    private EngineClock? clock;
    private IApplicationQuit? quit;
    private SettingsView? settings;
    private float timeScaleBefore = 1f;

    public UIButton ResumeButton { get; set; } = null!;
    public UIButton SettingsButton { get; set; } = null!;
    public UIButton QuitButton { get; set; } = null!;

    public void Construct(EngineClock? clock = null, IApplicationQuit? quit = null, SettingsView? settings = null)
    {
        this.clock = clock;
        this.quit = quit;
        this.settings = settings;
    }

    protected override void Awake()
    {
        MainButton ??= ResumeButton; // Enter and Space go back to the game: the ring starts on Resume
        ResumeButton.OnClick += Hide;
        SettingsButton.OnClick += OpenSettings;
        QuitButton.OnClick += QuitGame;
    }

    public override void Show()
    {
        if (IsShown) return;
        if (clock != null)
        {
            timeScaleBefore = clock.TimeScale;
            clock.TimeScale = 0f;
        }
        base.Show();
    }

    public override void Hide()
    {
        if (!IsShown) return;
        if (clock != null) clock.TimeScale = timeScaleBefore;
        base.Hide();
    }

    /// <summary>The scene going while the panel shows (a new language chosen in the settings over it): time runs again.</summary>
    protected override void OnDestroy()
    {
        if (IsShown && clock != null) clock.TimeScale = timeScaleBefore;
    }

    private void OpenSettings() => settings?.Show();

    private void QuitGame()
    {
        Log.Info("Quitting from the pause panel");
        Hide();
        quit?.Quit();
    }
}
