using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.UI;
using static Quillet.Tests.Engine.UiTestKit;

namespace Quillet.Tests.Engine;

/// <summary>Outlined labels drawn once into a picture of their own and shown as it while their look stays the same.</summary>
public class OutlinedLabelPictureTests
{
    private readonly HeadlessHost host = new();
    private readonly UIText label;
    private int framesDrawn;

    public OutlinedLabelPictureTests()
    {
        host.Backend.CanMakeRenderTargets = true;
        host.Engine.FrameDrawn += () => framesDrawn++;
        label = Outlined(host, "Hearts: 120");
    }

    private static UIText Outlined(HeadlessHost on, string text)
    {
        var l = Label(MakeCanvas(on).SceneObject, "hearts", text, new Vector2(300, 60), fontSize: 30);
        l.Color = new Color(1f, 0.95f, 0.8f);
        l.OutlineColor = new Color(0.36f, 0.23f, 0.16f, 0.9f);
        l.OutlineWidth = 2f;
        l.ShadowColor = new Color(0, 0, 0, 0.4f);
        return l;
    }

    private HeadlessRenderTarget Target => Assert.Single(host.Backend.RenderTargets);

    private HeadlessDrawCall Shown => Assert.Single(CallsOf(host, RecordedDrawKind.Texture));

    /// <summary>The picture in the frame on screen, as the frame record holds it.</summary>
    private HeadlessTargetPicture Picture =>
        (HeadlessTargetPicture)Assert.Single(host.Engine.Graphics.Presented.Calls.ToArray(), c => c.Kind == RecordedDrawKind.Texture).Resource!;

    [Fact]
    public void AnUnchangedLabelIsDrawnOnceAndThenShownAsItsPictureLookingAsItsCopiesDid()
    {
        host.Step();
        Assert.Empty(CallsOf(host, RecordedDrawKind.Text));
        Assert.Equal("hearts", Shown.Text);
        Assert.Contains("Hearts: 120", host.Backend.HeadlessRenderer.TextsDrawn);
        Assert.Equal(Color.White, Shown.Color);

        // The picture holds the very calls a window without render targets draws, moved to its corner.
        var straight = new HeadlessHost();
        Outlined(straight, "Hearts: 120");
        straight.Step();
        var expected = CallsOf(straight, RecordedDrawKind.Text);
        var inside = Target.Content.Calls.ToArray();
        Assert.Equal(6, expected.Count); // shadow, four outline copies, the text
        Assert.Equal(expected.Count, inside.Length);
        var corner = new Vector2(Shown.Rect.X, Shown.Rect.Y);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].Text, inside[i].Text);
            Assert.Equal(expected[i].Color, inside[i].Color);
            Assert.Equal(expected[i].Rect.X, inside[i].Point.X + corner.X, 3);
            Assert.Equal(expected[i].Rect.Y, inside[i].Point.Y + corner.Y, 3);
            Assert.Equal(expected[i].Rect.Height, inside[i].A, 3);
            // Every copy lies inside the picture, its soft edges too.
            Assert.InRange(inside[i].Point.X, 1, Shown.Rect.Width - expected[i].Rect.Width - 1);
            Assert.InRange(inside[i].Point.Y, 1, Shown.Rect.Height - expected[i].Rect.Height - 1);
        }
        Assert.Equal(Shown.Rect.Width, Shown.Source.Width);
        Assert.Equal(Shown.Rect.Height, Shown.Source.Height);

        // Unchanged, it is not drawn again, the frame is not presented again either, and nothing is allocated.
        var picture = Shown;
        var drawn = framesDrawn;
        host.Step(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        host.Step(10);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Assert.Equal(1, Target.Drawings);
        Assert.Equal(drawn, framesDrawn);
        Assert.Equal(0, allocated);

        // Moved by whole pixels its picture moves with it; a fraction of a pixel changes how its edges fall.
        label.Rect.AnchoredPosition += new Vector2(3, 0);
        host.Step();
        Assert.Equal(1, Target.Drawings);
        Assert.Equal(picture.Rect.X + 3, Shown.Rect.X, 3);
        label.Rect.AnchoredPosition += new Vector2(0.5f, 0);
        host.Step();
        Assert.Equal(2, Target.Drawings);
        Assert.Equal(1, host.Backend.RenderTargetsMade);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("font")]
    [InlineData("size")]
    [InlineData("spacing")]
    [InlineData("colour")]
    [InlineData("outline colour")]
    [InlineData("outline width")]
    [InlineData("shadow")]
    [InlineData("fade of its group")]
    [InlineData("tint of its button")]
    public void AnyChangeOfItsLookDrawsThePictureAgain(string change)
    {
        var group = label.SceneObject.AddComponent<UIGroup>();
        host.Step(2);
        var before = Picture;
        var drawn = framesDrawn;
        switch (change)
        {
            case "text": label.Text = "Hearts: 121"; break;
            case "font": label.Font = new FakeFont("other-font"); break;
            case "size": label.FontSize = 31; break;
            case "spacing": label.CharacterSpacing = 1; break;
            case "colour": label.Color = new Color(1f, 0.9f, 0.8f); break;
            case "outline colour": label.OutlineColor = new Color(0.3f, 0.2f, 0.1f, 0.9f); break;
            case "outline width": label.OutlineWidth = 3; break;
            case "shadow": label.ShadowOffset = new Vector2(3, -3); break;
            case "fade of its group": group.Alpha = 0.5f; break;
            case "tint of its button": label.StateTint = new Color(0.8f, 0.8f, 0.8f); break;
        }
        host.Step();
        // A new picture (into the same target, or a larger one): the frame does not compare equal to the old one.
        Assert.NotSame(before, Picture);
        Assert.Equal(drawn + 1, framesDrawn);
        Assert.Equal(before.Target.Released ? 1 : 2, Target.Drawings);
        Assert.Equal(before.Target.Released ? 2 : 1, host.Backend.RenderTargetsMade);
        var text = Target.Content.Calls[^1];
        Assert.Equal(change == "text" ? "Hearts: 121" : "Hearts: 120", text.Text);
        if (change == "fade of its group")
        {
            // Faded copies are drawn into the picture, which itself is drawn untinted, as the copies were drawn.
            Assert.Equal(0.5f, text.Color.A, 3);
            Assert.Equal(0.45f, Target.Content.Calls[1].Color.A, 3);
            Assert.Equal(Color.White, Shown.Color);
        }
    }

    [Fact]
    public void ThePictureIsFreedWhenTheLabelGoesAwayLosesItsOutlineOrTheWindowChangesScale()
    {
        host.Step();
        var first = Target;
        label.SceneObject.SetActive(false);
        host.Step();
        Assert.True(first.Released);
        Assert.Empty(host.Backend.RenderTargets);

        label.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(2, host.Backend.RenderTargetsMade);
        var small = Target;

        host.Backend.ScreenSize = new Vector2(1080, 1920);
        host.Step();
        Assert.True(small.Released);
        Assert.True(Target.Width > small.Width * 1.5f);
        Assert.Equal(2 * 30, Target.Content.Calls[^1].A, 3);

        label.OutlineColor = Color.Clear;
        host.Step();
        Assert.Empty(host.Backend.RenderTargets);
        Assert.Equal(2, CallsOf(host, RecordedDrawKind.Text).Count); // shadow and text, straight

        label.OutlineColor = Color.Black;
        host.Step();
        var last = Target;
        SceneObject.Destroy(label.SceneObject);
        host.Step();
        Assert.True(last.Released);
        Assert.Empty(host.Backend.RenderTargets);
    }

    [Fact]
    public void WhereNoPictureCanBeHadTheCopiesAreDrawnStraight()
    {
        host.Backend.CanMakeRenderTargets = false;
        host.Step();
        var texts = CallsOf(host, RecordedDrawKind.Text);
        Assert.Equal(6, texts.Count);
        Assert.All(texts, t => Assert.Equal("Hearts: 120", t.Text));
        Assert.Empty(CallsOf(host, RecordedDrawKind.Texture));
        Assert.Equal(0, host.Backend.RenderTargetsMade);

        // A backend that makes one but cannot draw into it now: straight this frame, the picture once it can.
        SceneObject.Destroy(label.SceneObject);
        host.Backend.CanMakeRenderTargets = true;
        var label2 = Outlined(host, "Hearts: 121");
        host.Step();
        Target.Drawable = false;
        label2.Text = "Hearts: 122";
        host.Step();
        Assert.Equal(6, CallsOf(host, RecordedDrawKind.Text).Count);
        Assert.Empty(CallsOf(host, RecordedDrawKind.Texture));
        Target.Drawable = true;
        host.Step();
        Assert.Empty(CallsOf(host, RecordedDrawKind.Text));
        Assert.Equal("Hearts: 122", Target.Content.Calls[^1].Text);
    }
}
