using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// The top bar of the portrait layout: the hearts pill (balance and its magnitude word, the doubled-income
/// marker) with the income per second under it, the level badge with points and progress bar, and the
/// settings gear.
/// </summary>
public static class TopBarLayout
{
    public const string CanvasName = "TopBarCanvas";
    public const int CanvasSortOrder = 10;

    /// <summary>The "x2" beside the pink heart while the income is doubled.</summary>
    public const float DoubledMarkFontSize = 22;
    public static readonly Color DoubledMarkBadge = new(0.78f, 0.16f, 0.36f);

    private static readonly Color PillColor = new(1f, 0.98f, 0.94f, 0.94f);
    private static readonly Color CounterInk = new(0.42f, 0.2f, 0.2f);

    /// <summary>How far down from the window's top the bar's pills reach (the income line's bottom), in canvas units.</summary>
    public const float Height = 122f;

    public static TopBarView Build(Scene scene, SettingsView settings)
    {
        var canvasObject = scene.CreateObject(CanvasName);
        Quillet.Board.ControlsColumn.Apply(canvasObject.AddComponent<Canvas>()).SortOrder = CanvasSortOrder;
        var bar = ViewKit.Node("TopBar", canvasObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(540, 150));
        var view = bar.AddComponent<TopBarView>();
        bar.AddComponent<Quillet.Board.KeepBoardClear>();
        BuildHearts(bar, view);
        BuildLevel(bar, view);
        var gear = ViewKit.RoundButton(bar, "SettingsButton", "Images/UI/round-blue", "Images/Icons/settings", new Vector2(1, 1), new Vector2(-44, -50), 68);
        gear.OnClick += settings.Show;
        return view;
    }

    private static void BuildHearts(SceneObject bar, TopBarView view)
    {
        var pill = ViewKit.Node("Hearts", bar, new Vector2(0, 1), new Vector2(0, 1), new Vector2(14, -18), new Vector2(236, 64));
        Shadowed(pill, 32);
        ViewKit.Picture(pill, "HeartIcon", "Images/Icons/heart", new Vector2(-88, 2), new Vector2(58, 58));

        var number = ViewKit.Node("CoinBalance", pill, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(TopBarView.BalanceNumberLeft, 4), new Vector2(TopBarView.BalanceNumberWidth, 52));
        view.CoinBalanceLabel = ViewKit.Text(number, "Text", "0", 38, CounterInk, ViewKit.BoldFont);
        view.CoinBalanceLabel.Alignment = TextAlignment.Left;
        view.CoinBalanceLabel.AutoShrink = true;
        view.CoinBalanceLabel.MinFontSize = 20;
        view.CoinBalanceLabel.WordWrap = false;
        // The magnitude word follows the number (TopBarView moves it there as the number changes).
        var word = ViewKit.Node("CoinBalanceMagnitude", pill, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(TopBarView.BalanceNumberLeft, -5), new Vector2(60, 26));
        view.CoinBalanceMagnitude = ViewKit.Text(word, "Text", "", 20, new Color(0.7f, 0.4f, 0.4f));
        view.CoinBalanceMagnitude.Alignment = TextAlignment.Left;
        view.CoinBalanceMagnitude.AutoShrink = true;
        view.CoinBalanceMagnitude.MinFontSize = 10;


        var rate = ViewKit.Node("CoinRate", bar, new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -86), new Vector2(204, 36));
        ViewKit.Rounded(rate, new Color(0.2f, 0.12f, 0.2f, 0.45f), 18);
        var rateNumber = ViewKit.Node("Number", rate, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(92, 32));
        view.CoinRateLabel = ViewKit.Text(rateNumber, "Text", "0", 24, Color.White, ViewKit.BoldFont);
        view.CoinRateLabel.Alignment = TextAlignment.Right;
        view.CoinRateLabel.AutoShrink = true;
        view.CoinRateLabel.MinFontSize = 12;
        view.CoinRateLabel.WordWrap = false;
        var perSecond = ViewKit.Node("PerSecond", rate, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(112, 0), new Vector2(84, 30));
        var perSecondText = ViewKit.Text(perSecond, "Text", "", 20, new Color(1f, 0.9f, 0.9f));
        perSecondText.Alignment = TextAlignment.Left;
        perSecondText.AutoShrink = true;
        perSecondText.MinFontSize = 10;
        ViewKit.Localize(perSecondText, "PER_SECOND", "per sec");

        // The doubled-income marker rides at the end of the income line: it is the income that doubles.
        var doubled = ViewKit.Node("DoubleImage", rate, new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(24, 1), new Vector2(44, 44));
        view.DoubleImage = doubled.AddComponent<UIImage>();
        view.DoubleImage.RaycastTarget = false;
        view.DoubleImage.PreserveAspect = true;
        ViewSprite.Apply(view.DoubleImage, "Images/Icons/growing-heart");
        // A badge of its own, readable over the bright sky of either world.
        var x2 = ViewKit.Node("x2", doubled, new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(-8, -10), new Vector2(40, 28));
        ViewKit.Rounded(x2, DoubledMarkBadge, 14);
        var x2Text = ViewKit.Text(x2, "Text", "x2", DoubledMarkFontSize, Color.White, ViewKit.BoldFont);
        doubled.SetActive(false);
    }

    private static void BuildLevel(SceneObject bar, TopBarView view)
    {
        // The radius passed below is half this height of 64, which gives fully round ends; change
        // the two together.
        var pill = ViewKit.Node("Level", bar, new Vector2(0, 1), new Vector2(0, 1), new Vector2(282, -18), new Vector2(172, 64));
        Shadowed(pill, 32);
        var back = ViewKit.Node("BarBack", pill, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(44, -13), new Vector2(116, 20));
        var backImage = back.AddComponent<UIImage>();
        backImage.RaycastTarget = false;
        ViewSprite.Apply(backImage, "Images/UI/bar-back");
        var fill = ViewKit.Stretched("Fill", back);
        view.ExperiencePointsProgress = fill.AddComponent<UIImage>();
        view.ExperiencePointsProgress.RaycastTarget = false;
        view.ExperiencePointsProgress.FillMethod = ImageFillMethod.Horizontal;
        // Starts empty; SetExperience later sets the share reached, for example 30 of 120 points
        // gives 0.25.
        view.ExperiencePointsProgress.FillAmount = 0;
        ViewSprite.Apply(view.ExperiencePointsProgress, "Images/UI/bar-fill-gold");
        var points = ViewKit.Node("ExperiencePoints", pill, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(44, 12), new Vector2(116, 26));
        view.ExperiencePoints = ViewKit.Text(points, "Text", "0 / 0", 21, CounterInk);
        view.ExperiencePoints.AutoShrink = true;
        view.ExperiencePoints.MinFontSize = 10;

        // The level badge: a star over the pill's left end with the level on it; stars fly to it.
        var star = ViewKit.Picture(pill, "LevelStar", "Images/Icons/star", new Vector2(-86, 2), new Vector2(80, 80));
        // The text sits directly on the named node, not on a child as ViewKit.Text would make it,
        // so the object found by name is the label itself. The centred pivot matters too:
        // ExperienceLevelWorldPosition reads it, so effects head for the middle of the badge.
        var level = ViewKit.Node(StarTarget, star.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -3), new Vector2(54, 40));
        view.ExperienceLevel = level.AddComponent<UIText>();
        view.ExperienceLevel.Text = "1";
        view.ExperienceLevel.FontPath = ViewKit.BoldFont;
        view.ExperienceLevel.FontSize = 30;
        view.ExperienceLevel.Color = Color.White;
        view.ExperienceLevel.OutlineColor = new Color(0.8f, 0.45f, 0.05f);
        view.ExperienceLevel.AutoShrink = true;
        view.ExperienceLevel.MinFontSize = 14;
    }

    /// <summary>The name of the level display: the experience stars fly to the object of this name.</summary>
    public const string StarTarget = "ExperienceLevel";

    /// <summary>
    /// Gives a pill its background as two stretched children, so call it before adding the pill's
    /// content, which has to lie over them. The shadow shows as a strip 5 units below the face, and
    /// only the face takes presses.
    /// </summary>
    private static void Shadowed(SceneObject pill, float radius)
    {
        var shadow = ViewKit.Stretched("Shadow", pill);
        shadow.Transform.LocalPosition = new Vector3(0, -5, 0);
        ViewKit.Rounded(shadow, ViewKit.ShadowColor, radius);
        ViewKit.Rounded(ViewKit.Stretched("Face", pill), PillColor, radius, raycast: true);
    }
}
