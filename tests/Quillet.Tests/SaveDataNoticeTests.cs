/*
 * Makes saving fail in a running headless game by putting a directory where the save's temporary
 * file would go, then judges the notice by its panel's active state, its label and the recorded
 * text draws. Removing the directory lets writes through again, so the order is block, run the
 * clock, check, unblock, run again. The second test uses the same block to keep the notice up
 * while it compares screen rectangles with the promotion panel.
 */
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.UI;
using Quillet.SaveData;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The player is told, in the running game, while progress cannot be written, and no longer once it can.</summary>
public sealed class SaveDataNoticeTests : GameSessionTests
{
    public SaveDataNoticeTests() : base(untilMain: true) { }

    private string DataPath => Path.Combine(host.DataDirectory, "data.json");

    private IEnumerable<string> DrawnTexts => host.Backend.HeadlessRenderer.Calls.Where(c => c.Kind == RecordedDrawKind.Text).Select(c => c.Text!);

    [Fact]
    public void AFailingSaveShowsAPersistentNoticeUntilTheNextWriteSucceeds()
    {
        var notice = Active.Find(SaveProblemNoticeLayout.CanvasName)!.GetComponentInChildren<SaveProblemNotice>()!;
        host.RunFor(1.5f);
        Assert.False(notice.Panel.ActiveSelf);
        Assert.DoesNotContain(DrawnTexts, t => t.StartsWith("Progress can't be saved"));

        Directory.CreateDirectory(DataPath + ".tmp"); // no temporary file can be made
        host.RunFor(3f); // three income seconds, each one a failed save
        Assert.True(notice.Panel.ActiveSelf);
        Assert.Equal("Progress can't be saved: the save folder is write-protected", notice.Label.Text);
        Assert.Contains("Progress can't be saved:", DrawnTexts); // drawn on two lines
        // Kept so that the last comparison can tell a fresh write from the file that was there
        // during the failed saves.
        var onDisk = File.ReadAllText(DataPath);

        Directory.Delete(DataPath + ".tmp");
        host.RunFor(1.5f);
        Assert.False(notice.Panel.ActiveSelf);
        Assert.NotEqual(onDisk, File.ReadAllText(DataPath));
        Assert.Null(SceneServices.Resolve<ISaveStatus>().FailureReason);
    }

    [Fact]
    public void TheNoticeStaysClearOfThePromotionPanelWhileThatIsUp()
    {
        var notice = Active.Find(SaveProblemNoticeLayout.CanvasName)!.GetComponentInChildren<SaveProblemNotice>()!;
        var overlay = (SharedOverlayView)SceneServices.Resolve<ISharedOverlayView>();
        var promo = overlay.PromoPanel!.SceneObject;
        Directory.CreateDirectory(DataPath + ".tmp");
        host.RunFor(1.5f);
        var strip = notice.Panel.GetComponent<Quillet.Engine.UI.UIRect>()!;
        // Taken while the promotion is down, as the place the strip must return to exactly.
        var resting = strip.ScreenRect;

        overlay.SceneObject.SetActive(true); // a promotion shown over a view
        promo.SetActive(true);
        host.Step();
        var panel = promo.GetComponent<Quillet.Engine.UI.UIRect>()!.ScreenRect;
        // Rectangles are apart once their intersection has no extent on one axis, so a single side
        // of zero or less is enough; edges that merely touch pass.
        var overlap = strip.ScreenRect.Intersect(panel);
        Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"{strip.ScreenRect} covers {panel}");
        Assert.True(notice.Panel.ActiveSelf);

        promo.SetActive(false);
        host.Step();
        Assert.Equal(resting, strip.ScreenRect);
        Directory.Delete(DataPath + ".tmp");
    }
}
