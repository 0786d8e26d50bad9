using System.Globalization;
using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Platform;
using Quillet.Prompts;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Ads;

/// <summary>
/// The desktop's rewarded break: a calm full-window scene of the current world with the animals the player
/// has met, a line of news from the hills (or, once the other world is open, a look at it), a countdown and a
/// close cross. The desktop's ad network keeps the time and says when it ends; closing early (the cross or
/// Escape) forgoes the reward. Everything here moves on real time: the game stands still meanwhile.
/// </summary>
public class RewardedBreakView : Component, IAdBreakScreen, IFullWindowOverlay
{
    public const string NewsTitleKey = "BREAK_NEWS_TITLE";
    public const string OtherWorldKey = "BREAK_OTHER_WORLD";
    public const int NewsCount = 5;
    public const string EscapeKey = "Escape";

    /// <summary>Up to this many of the highest animals reached stand in the scene.</summary>
    public const int AnimalsShown = 5;

    private IAdBreakScreenHost? host;
    private ISaveManager? saveData;
    private IAnimalSet? animalSet;
    private LocalizedTextProvider? textProvider;
    private Action? closeEarly;
    private float totalSeconds = 1f;
    private int breaksShown;

    /// <summary>The whole break (inactive while none runs).</summary>
    public SceneObject Root { get; set; } = null!;
    public UIImage Backdrop { get; set; } = null!;
    public UIText CountdownText { get; set; } = null!;
    public UIImage CountdownBar { get; set; } = null!;
    public UIButton CloseButton { get; set; } = null!;
    public UIText NewsHeader { get; set; } = null!;
    public UIText NewsLine { get; set; } = null!;

    /// <summary>The framed look at the other world, with its picture and name; shown instead of the news.</summary>
    public SceneObject OtherWorld { get; set; } = null!;
    public UIImage OtherWorldPicture { get; set; } = null!;
    public UIText OtherWorldName { get; set; } = null!;

    /// <summary>The places of the animals on the ground, left to right.</summary>
    public List<UIImage> Animals { get; } = new();

    public bool IsOpen => Root != null && Root.ActiveSelf;

    public bool IsUp => IsOpen;

    /// <summary>What the countdown shows now: whole seconds to go, rounded up.</summary>
    public int SecondsShown { get; private set; }

    /// <summary>The scene's services fill the break; without the desktop's network (faked adverts) it never opens.</summary>
    public void Construct(ISaveManager saveData, IAnimalSet animalSet, LocalizedTextProvider textProvider, IAdBreakScreenHost? host = null)
    {
        this.saveData = saveData;
        this.animalSet = animalSet;
        this.textProvider = textProvider;
        this.host = host;
        host?.Attach(this);
    }

    protected override void Start() => CloseButton.OnClick += CloseFromPlayer;

    protected override void OnDestroy() => host?.Detach(this);

    public void Open(float seconds, Action closeEarly)
    {
        ArgumentNullException.ThrowIfNull(closeEarly);
        this.closeEarly = closeEarly;
        totalSeconds = Math.Max(seconds, 0.001f);
        Fill();
        Root.SetActive(true);
        ShowRemaining(seconds);
        breaksShown++;
    }

    public void ShowRemaining(float seconds)
    {
        SecondsShown = (int)MathF.Ceiling(Math.Max(0f, seconds) - 1e-4f);
        CountdownText.Text = SecondsShown.ToString(CultureInfo.InvariantCulture);
        CountdownBar.FillAmount = Math.Clamp(1f - seconds / totalSeconds, 0f, 1f);
    }

    public void Close()
    {
        closeEarly = null;
        Root.SetActive(false);
    }

    /// <summary>The cross or Escape: the break ends now, without its reward.</summary>
    public void CloseFromPlayer() => closeEarly?.Invoke();

    protected override void Update()
    {
        if (!IsOpen) return;
        if (Engine.Input.KeyPressed(EscapeKey))
        {
            CloseFromPlayer();
            return;
        }
        Bob((float)Engine.Clock.UnscaledTime);
    }

    /// <summary>The animals hop gently, each a little after its neighbour.</summary>
    private void Bob(float time)
    {
        for (var i = 0; i < Animals.Count; i++)
        {
            var hop = MathF.Abs(MathF.Sin(time * 2.2f + i * 0.9f)) * 14f;
            var rect = Animals[i].Rect;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, hop);
        }
    }

    private void Fill()
    {
        var settings = saveData?.Settings;
        var world = settings?.CurrentWorld ?? WorldId.World1;
        ViewSprite.Apply(Backdrop, BackdropOf(world));
        FillAnimals();
        var showOtherWorld = settings is { UnlockedOtherBiome: true } && breaksShown % 2 == 1;
        OtherWorld.SetActive(showOtherWorld);
        NewsLine.SceneObject.SetActive(!showOtherWorld);
        if (showOtherWorld)
        {
            var other = world == WorldId.World2 ? WorldId.World1 : WorldId.World2;
            NewsHeader.Text = Text(OtherWorldKey, "A look at the other world");
            ViewSprite.Apply(OtherWorldPicture, StartPictureOf(other));
            OtherWorldName.Text = Text(other == WorldId.World2 ? WorldUnlockView.NightTitleKey : WorldUnlockView.DayTitleKey, other.ToString());
            return;
        }
        NewsHeader.Text = Text(NewsTitleKey, "News from the hills");
        NewsLine.Text = Text("BREAK_NEWS_" + (breaksShown % NewsCount + 1).ToString(CultureInfo.InvariantCulture), "");
    }

    /// <summary>The highest animals the player has reached in this world, lowest on the left.</summary>
    private void FillAnimals()
    {
        var highest = Math.Min(saveData?.PlayerData.MaxUnlockLevel ?? 0, (animalSet?.Size ?? 0) - 1);
        var first = Math.Max(0, highest - Animals.Count + 1);
        for (var i = 0; i < Animals.Count; i++)
        {
            var type = first + i;
            var shown = animalSet != null && type <= highest;
            Animals[i].SceneObject.SetActive(shown);
            if (shown) ViewSprite.Apply(Animals[i], animalSet!.GetAnimal(type).Sprite);
        }
    }

    private string Text(string key, string fallback) => textProvider?.GetLocalString(key) ?? fallback;

    public static string BackdropOf(WorldId world) => world == WorldId.World2 ? "Images/Backgrounds/night" : "Images/Backgrounds/day";

    public static string StartPictureOf(WorldId world) => world == WorldId.World2 ? "Images/Backgrounds/start-night" : "Images/Backgrounds/start-day";
}
