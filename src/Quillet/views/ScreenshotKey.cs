using System.Globalization;
using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Input;
using Quillet.Engine.Logging;
using Quillet.Engine.Tweens;
using Quillet.Engine.UI;
using Quillet.Platform;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// F12 takes a picture of the window into the player's pictures folder (<see cref="PicturesFolder"/>) and says
/// where in a short notice at the foot of the screen. The notice comes a moment later, so it is not in the picture.
/// </summary>
public class ScreenshotKey : Component
{
    public const string Key = "F12";
    public const string SavedKey = "SCREENSHOT_SAVED";
    public const string FailedKey = "SCREENSHOT_FAILED";
    public const float NoticeDelay = 0.2f;
    public const float NoticeSeconds = 2.5f;
    public const float FadeSeconds = 0.4f;

    private InputSystem? input;
    private IBackend? backend;
    private ITimeProvider clock = null!;
    private LocalizedTextProvider? texts;
    private AnimationManager? animations;

    /// <summary>The notice (its group fades); set by the layout.</summary>
    public UIGroup Notice { get; set; } = null!;

    public UIText NoticeText { get; set; } = null!;

    /// <summary>Where the pictures go; the player's pictures folder unless a test says otherwise.</summary>
    public PicturesFolder Folder { get; set; } = new();

    /// <summary>The file of the last screenshot asked for.</summary>
    public string? LastFile { get; private set; }

    public void Construct(ITimeProvider clock, InputSystem? input = null, IBackend? backend = null,
        LocalizedTextProvider? texts = null, AnimationManager? animations = null)
    {
        this.input = input;
        this.backend = backend;
        this.clock = clock;
        this.texts = texts;
        this.animations = animations;
    }

    protected override void Update()
    {
        if (!(input ?? Engine.Input).KeyPressed(Key)) return;
        Take();
    }

    protected override void OnDestroy() => animations?.Cancel(this);

    /// <summary>Asks for the picture and, a moment later, shows where it went.</summary>
    public void Take()
    {
        var file = Folder.NewScreenshotFile(clock.Now);
        LastFile = file;
        bool asked;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            asked = (backend ?? Engine.Backend).TakeScreenshot(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not make the screenshot folder for {file}: {e.Message}");
            asked = false;
        }
        if (!asked) Log.Warning($"No screenshot could be taken ({file})");
        var text = asked
            ? string.Format(CultureInfo.InvariantCulture, Text(SavedKey, "Screenshot saved: {0}"), Folder.ForDisplay(file))
            : Text(FailedKey, "The screenshot could not be taken");
        var tweens = Engine.Tweens;
        animations?.Cancel(this);
        var show = tweens.DelayedCall(NoticeDelay, () => Show(text)).SetUnscaled(true);
        animations?.AddAnimation(this, show);
    }

    private void Show(string text)
    {
        NoticeText.Text = text;
        Notice.Alpha = 1f;
        Notice.SceneObject.SetActive(true);
        var fade = Engine.Tweens.Value(1f, 0f, FadeSeconds, a => Notice.Alpha = a).SetDelay(NoticeSeconds).SetUnscaled(true)
            .OnComplete(() => Notice.SceneObject.SetActive(false));
        animations?.AddAnimation(this, fade);
    }

    private string Text(string key, string fallback) => texts?.LocalStrings.TryGetValue(key, out var t) == true ? t! : fallback;

}
