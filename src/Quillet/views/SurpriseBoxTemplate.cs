/*
 * Builds the object tree of the surprise view once and hands its parts to a SurpriseBoxView, which
 * does the rest at run time. Build assigns the labels, picture, buttons and particles that the
 * view's Start, UpdateView and QueueForDisplay then use without creating any themselves. The texts
 * set here are fixed and localised, except the animal's name and picture, which UpdateView fills
 * in for each gift.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Particles;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// Lays out the surprise view in the house look: a ribbon, the animal on a turning shine with sparkles
/// bursting from it, its name, and under it either the video offer (a note and the upgrade button) or the
/// OK button, which share one place. Built hidden.
/// </summary>
public static class SurpriseBoxTemplate
{
    public static readonly Vector2 Size = new(460, 600);
    public static readonly Color RibbonColor = new(0.91f, 0.45f, 0.62f);
    public static readonly Color NoticeColor = new(0.55f, 0.4f, 0.32f);
    public static readonly Color SparkleColor = new(1f, 0.84f, 0.35f);

    public static SurpriseBoxView Build(SceneObject parent)
    {
        var root = ViewKit.Centered("pnlSurpriseBox", parent, new Vector2(0, -20), Size);
        var (view, face) = ViewKit.PanelView<SurpriseBoxView>(root);
        ViewKit.Localize(ViewKit.Header(face, "", RibbonColor), "SURPRISE_TITLE", "Surprise!");

        var shine = ViewKit.Picture(face, "Shine", "Images/UI/shine", new Vector2(0, 90), new Vector2(360, 360));
        shine.Color = new Color(1f, 0.88f, 0.6f, 0.85f);
        ViewKit.Spin(shine.SceneObject, 20f);
        // Created between the shine and the animal at the same centre, so the stars come from
        // behind the animal.
        view.particles = Sparkles(face);
        view.animalImage = ViewKit.Picture(face, "AnimalImage", null, new Vector2(0, 90), new Vector2(220, 220));

        var name = ViewKit.Centered("AnimalName", face, new Vector2(0, -70), new Vector2(400, 64));
        view.animalNameLabel = ViewKit.Text(name, "Text", "", 42, ViewKit.InkColor, ViewKit.BoldFont);
        // Long names shrink from 42 down to 20 to fit the 400-wide box.
        view.animalNameLabel.AutoShrink = true;
        view.animalNameLabel.MinFontSize = 20;

        var notice = ViewKit.Centered("WatchAdNotice", face, new Vector2(0, -130), new Vector2(400, 56));
        view.watchAdNotice = ViewKit.Text(notice, "Text", "", 26, NoticeColor);
        view.watchAdNotice.AutoShrink = true;
        view.watchAdNotice.MinFontSize = 14;
        ViewKit.Localize(view.watchAdNotice, "SURPRISE_WATCH_AD", "Take a short break to upgrade your animal!");

        view.upgradeButton = ViewKit.PillButton(face, "UpgradeButton", "Images/UI/button-purple", "Upgrade", new Vector2(0, -212), new Vector2(290, 84));
        // The search includes inactive objects because the view is built hidden; the result is
        // used without a null check.
        var label = view.upgradeButton.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        ViewKit.Localize(label, "BUTTON_UPGRADE", "Upgrade");
        // Negative width insets the label: 290 - 96 leaves 194 units, and the shift of 24 below
        // moves them right, beside the video icon centred at -96.
        label.Rect.SizeDelta = new Vector2(-96, -8);
        label.Rect.AnchoredPosition = new Vector2(24, 0);
        ViewKit.Picture(view.upgradeButton.SceneObject, "VideoIcon", "Images/Icons/video", new Vector2(-96, 0), new Vector2(50, 50));

        view.okButton = ViewKit.PillButton(face, "OkButton", "Images/UI/button-green", "Great!", new Vector2(0, -212), new Vector2(230, 80));
        ViewKit.Localize(view.okButton.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!, "BUTTON_GREAT", "Great!");
        // Shares its place with the upgrade button, so only one may be active; HideUpgrade swaps
        // them and QueueForDisplay swaps them back.
        view.okButton.SceneObject.SetActive(false);

        view.closeButton = ViewKit.CloseCross(face);
        return view;
    }

    /// <summary>Golden stars bursting out from behind the animal and falling away.</summary>
    private static ParticleBurst Sparkles(SceneObject face)
    {
        var obj = ViewKit.Centered("Particles", face, new Vector2(0, 90), new Vector2(10, 10));
        var burst = obj.AddComponent<ParticleBurst>();
        burst.SetTexture("Images/UI/star-particle");
        burst.Count = 26;
        burst.EmissionRate = 6f;
        burst.Duration = 1.5f;
        burst.LifetimeMin = 0.8f;
        burst.LifetimeMax = 1.4f;
        burst.SpeedMin = 140f;
        burst.SpeedMax = 320f;
        // Pulls down against the launch speed: a star going straight up at 140 turns after about
        // 0.54 seconds, within even the shortest lifetime.
        burst.Gravity = new Vector2(0, -260f);
        burst.EmitRadius = 30f;
        burst.StartSize = 30f;
        burst.EndSize = 10f;
        burst.SpinMin = -180f;
        burst.SpinMax = 180f;
        burst.StartColor = SparkleColor;
        burst.EndColor = SparkleColor.WithAlpha(0f);
        burst.UseUnscaledTime = true;
        // Leaves room for the 26 of the burst plus 6 a second over 1.5 seconds, 35 in all.
        burst.MaxParticles = 48;
        // Stays off until QueueForDisplay activates, clears and plays it; OnCloseButton turns it
        // off again.
        obj.SetActive(false);
        return burst;
    }
}
