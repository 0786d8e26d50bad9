/*
 * Follows a promotion clip from encoded bytes to freed textures. ClipDecoder turns a picture into
 * raw frames with durations, and UIFrameAnimation uploads such frames and steps through them on a
 * UIImage. The last test covers the routines that downloads rely on: a stopped routine must still
 * run its finally blocks. The playback and routine tests advance time only by stepping their own
 * headless host.
 */
using System.Collections;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Routines;
using Quillet.Engine.UI;
using Quillet.Platform;

namespace Quillet.Tests;

/// <summary>Decoding the promotion's clip, playing it in the window, and releasing a download when its routine ends early.</summary>
public sealed class OnlineClipTests
{
    [Fact]
    public void AnAnimatedGifDecodesIntoAllItsFramesWithTheirDurationsAndAStillIntoOne()
    {
        var gif = TestClips.AnimatedGif(40, 30, 5, delayHundredths: 8);

        var clip = ClipDecoder.Decode(gif, stillOnly: false);
        Assert.Equal((40, 30, 5), (clip.Width, clip.Height, clip.Frames.Count));
        // Delays of 8 hundredths come out as 0.08 seconds.
        Assert.All(clip.Seconds, s => Assert.Equal(0.08f, s, 3));
        // Four bytes a pixel, so each frame is the full picture of 4800 bytes, not just the part
        // that changed.
        Assert.All(clip.Frames, f => Assert.Equal(40 * 30 * 4, f.Length));
        Assert.NotEqual(clip.Frames[0][0..4], clip.Frames[1][0..4]);

        Assert.Single(ClipDecoder.Decode(gif, stillOnly: true).Frames);
        // The longer side is cut to MaxSide and the shorter follows in proportion: 256 becomes
        // 128, half its size, as 1024 is halved.
        var big = ClipDecoder.Decode(TestClips.Png(1024, 256), stillOnly: true);
        Assert.Equal((ClipDecoder.MaxSide, 128), (big.Width, big.Height));
    }

    /// <summary>
    /// The second case has a valid GIF signature with nothing after it, so the signature alone must
    /// not be accepted.
    /// </summary>
    [Theory]
    [InlineData("not a picture")]
    [InlineData("GIF89a")]
    public void DataThatIsNoPictureIsRefused(string text) =>
        Assert.Throws<InvalidDataException>(() => ClipDecoder.Decode(System.Text.Encoding.ASCII.GetBytes(text), false));

    [Fact]
    public void AClipPlaysOnRealTimeAndItsPicturesAreFreedWhenReplacedOrDestroyed()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject(host.Engine, "Clip");
        obj.AddComponent<Canvas>();
        var image = obj.AddComponent<UIImage>();
        var clip = obj.AddComponent<UIFrameAnimation>();
        var frames = Enumerable.Range(0, 3).Select(_ => new byte[2 * 2 * 4]).ToList();

        // Frame 1 lasts from 0.1 to 0.3 seconds and frame 2 until 0.4, so the checks at 0.11 and
        // 0.31 fall inside frames 1 and 2.
        clip.Play("test", 2, 2, frames, [0.1f, 0.2f, 0.1f]);
        Assert.Equal(3, host.Backend.CreatedTextureCount);
        host.Engine.Clock.TimeScale = 0f; // the game stands still; the clip does not
        host.RunFor(0.11f);
        Assert.Equal(1, clip.CurrentFrame);
        host.RunFor(0.2f);
        Assert.Equal(2, clip.CurrentFrame);
        Assert.Equal("test#2", image.Texture!.Path);

        clip.Play("other", 2, 2, frames.Take(1).ToList(), [1f]);
        // One and not four: the new clip's texture exists and the three old ones are gone.
        Assert.Equal(1, host.Backend.CreatedTextureCount);
        SceneObject.Destroy(obj);
        host.Step();
        Assert.Equal(0, host.Backend.CreatedTextureCount);
    }

    [Fact]
    public void ARoutineStoppedOrEndedWithItsOwnerRunsItsFinallyBlocks()
    {
        var host = new HeadlessHost();
        var released = new List<string>();
        IEnumerator Waiting(string name)
        {
            try { yield return new WaitUntil(() => false); }
            finally { released.Add(name); }
        }
        var owner = new SceneObject(host.Engine, "Owner").AddComponent<UIImage>();
        var stopped = owner.StartRoutine(Waiting("stopped"));
        owner.StartRoutine(Waiting("owner gone"));
        // Lets both routines reach their yield. Disposing an iterator that has not entered its try
        // block would run no finally.
        host.Step();

        owner.StopRoutine(stopped);
        host.Step();
        Assert.Equal(["stopped"], released);
        SceneObject.Destroy(owner.SceneObject);
        host.Step(2);
        Assert.Equal(["stopped", "owner gone"], released);
    }
}
