using System.Globalization;
using System.Numerics;
using Quillet.Economy;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The always-visible strip across the top of the main scene: hearts balance with its magnitude word,
/// income per second, experience level with points and a progress bar, and the doubled-income marker.
/// </summary>
public class TopBarView : Component, ITopBarView
{
    private NumberFormatter numberFormatter = null!;

    public UIText CoinBalanceLabel { get; set; } = null!;
    public UIText CoinBalanceMagnitude { get; set; } = null!;
    public UIText CoinRateLabel { get; set; } = null!;
    public UIText ExperienceLevel { get; set; } = null!;
    public UIText ExperiencePoints { get; set; } = null!;
    public UIImage ExperiencePointsProgress { get; set; } = null!;

    /// <summary>Shown while doubled income runs (switched by the doubler button).</summary>
    public UIImage DoubleImage { get; set; } = null!;

    public void Construct(NumberFormatter numberFormatter, ISaveManager saveManager)
    {
        this.numberFormatter = numberFormatter;
        _ = saveManager;
        // Until the first second of income, the line reads as every later one does ("0.00", "0,00"), not "0".
        if (CoinRateLabel != null) CoinRate = 0;
    }

    public float CoinRate
    {
        set => CoinRateLabel.Text = numberFormatter.ToKmb(value, true);
    }

    public double CoinBalance
    {
        set
        {
            // The short word, as the income line and every price write it: one style for all amounts.
            CoinBalanceLabel.Text = numberFormatter.ToKmb(value, out var magnitude, true);
            CoinBalanceMagnitude.Text = numberFormatter.ShortWord(magnitude);
            // The word's place follows the number ("1.74 M"), rather than waiting alone at the pill's end.
            if (CoinBalanceMagnitude.SceneObject.Parent?.GetComponent<UIRect>() is { } word)
            {
                var number = MathF.Min(CoinBalanceLabel.PreferredSize.X, BalanceNumberWidth);
                word.AnchoredPosition = new Vector2(BalanceNumberLeft + number + BalanceWordGap, word.AnchoredPosition.Y);
            }
        }
    }

    /// <summary>Where the balance's number starts in its pill, the most room it takes, and the gap before its
    /// magnitude word.</summary>
    public const float BalanceNumberLeft = 62;

    public const float BalanceNumberWidth = 118;

    public const float BalanceWordGap = 5;

    public void SetExperience(int currentXp, int xpToNextLevel)
    {
        ExperiencePoints.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", currentXp, xpToNextLevel);
        ExperiencePointsProgress.FillAmount = currentXp / (float)xpToNextLevel;
    }

    public void SetCurrentLevel(int level) => ExperienceLevel.Text = level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Where the level display is in the world, for effects that fly to it (experience stars).</summary>
    public Vector3 ExperienceLevelWorldPosition
    {
        get
        {
            var screen = ExperienceLevel.Rect.ScreenPivot;
            var camera = Engine.Graphics.MainCamera;
            var world = camera == null ? screen : camera.ScreenToWorld(screen);
            return new Vector3(world, 0);
        }
    }
}
