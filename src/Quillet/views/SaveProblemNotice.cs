using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// A small notice that stays on screen while progress cannot be written ("Progress can't be saved: ..."
/// with the reason), and goes as soon as a write succeeds again. A record repaired as it was loaded is said
/// for a few seconds at the start ("SAVE_REPAIRED"). It takes no presses. While the panel it must
/// not cover (the promotion at the bottom of the main scene) is up, it sits just above that panel.
/// </summary>
public class SaveProblemNotice : Component
{
    public const string MessageKey = "SAVE_FAILED";
    public const string RepairedKey = "SAVE_REPAIRED";

    /// <summary>How long the word of a repaired record stays, in real seconds.</summary>
    public const float RepairedSeconds = 8f;

    private float repairedLeft;

    private ISaveStatus? status;
    private LocalizedTextProvider textProvider = null!;

    /// <summary>The part that is shown; the notice itself stays active to hear the save status.</summary>
    public SceneObject Panel { get; set; } = null!;

    public UIText Label { get; set; } = null!;

    /// <summary>A bottom-anchored panel of the same screen to stay clear of, if any.</summary>
    public UIRect? KeepClearOf { get; set; }

    /// <summary>Distance of the notice from the bottom edge when nothing is in its way.</summary>
    public float RestingHeight { get; set; }

    /// <summary>Space between the notice and the panel it keeps clear of.</summary>
    public const float Gap = 10f;

    public void Construct(ISaveStatus status, LocalizedTextProvider textProvider)
    {
        Exceptions.ThrowIfNull(status, "SaveProblemNotice needs the save status");
        Exceptions.ThrowIfNull(textProvider, "SaveProblemNotice needs the LocalizedTextProvider");
        if (this.status != null) this.status.OnSaveStatusChanged -= Show;
        this.status = status;
        this.textProvider = textProvider;
        status.OnSaveStatusChanged += Show;
        repairedLeft = status.RecordRepaired ? RepairedSeconds : 0;
        Show(status.FailureReason);
    }

    public static string ReasonKey(SaveFailureReason reason) => reason switch
    {
        SaveFailureReason.DiskFull => "SAVE_FAILED_DISK_FULL",
        SaveFailureReason.NoAccess => "SAVE_FAILED_NO_ACCESS",
        _ => "SAVE_FAILED_OTHER",
    };

    protected override void Update()
    {
        if (repairedLeft <= 0) return;
        repairedLeft -= Engine.Clock.UnscaledDeltaTime;
        if (repairedLeft <= 0) Show(status?.FailureReason);
    }

    protected override void LateUpdate()
    {
        if (KeepClearOf == null || !Panel.ActiveSelf) return;
        var rect = Panel.GetComponent<UIRect>();
        if (rect == null) return;
        var height = KeepClearOf.SceneObject.ActiveInHierarchy
            ? KeepClearOf.AnchoredPosition.Y + KeepClearOf.SizeDelta.Y + Gap
            : RestingHeight;
        if (rect.AnchoredPosition.Y != height) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, height);
    }

    protected override void OnDestroy()
    {
        if (status != null) status.OnSaveStatusChanged -= Show;
        status = null;
    }

    private void Show(SaveFailureReason? reason)
    {
        Panel.SetActive(reason != null || repairedLeft > 0);
        if (reason == null)
        {
            if (repairedLeft > 0) Label.Text = textProvider.GetLocalString(RepairedKey);
            return;
        }
        // Replace rather than string.Format: a translation with stray braces must not throw.
        Label.Text = textProvider.GetLocalString(MessageKey).Replace("{0}", textProvider.GetLocalString(ReasonKey(reason.Value)));
    }
}
