using System.Diagnostics;
using System.Globalization;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Desktop;

/// <summary>
/// For the start and idle benchmarks: prints, straight to the console, a line when the first picture is
/// presented, when the world splash starts, when the board is first presented (with the longest frame since the
/// first picture; each frame over 50 ms before it gets a line too), and then the frames presented each second
/// with the bytes the main thread allocated in it (a second in which nothing changed on screen presents none).
/// </summary>
public sealed class StartTimings
{
    private readonly Engine.Engine engine;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastFrame = -1;
    private double longestFrame;
    private double splashStart = -1;
    private bool pictureShown;
    private bool boardShown;
    private bool boardTold;
    private double boardAt;
    private double secondStart;
    private int framesThisSecond;
    private long bytesAtSecondStart;

    public StartTimings(Engine.Engine engine)
    {
        this.engine = engine;
        engine.FrameDrawn += OnFrameDrawn;
        engine.FrameEnded += OnFrameEnded;
    }

    private void OnFrameDrawn()
    {
        var now = clock.Elapsed.TotalMilliseconds;
        if (!pictureShown) Print("first-frame");
        pictureShown = true;

        if (splashStart < 0 && engine.Components.FindFirst(typeof(SplashTimelineControl)) is SplashTimelineControl { Selected: true } splash)
        {
            splashStart = now;
            Print($"splash {splash.MaxDuration.ToString(CultureInfo.InvariantCulture)}");
        }
        if (!boardShown && engine.Scenes.ActiveScene is { Name: GameScenes.Main, IsLoaded: true })
        {
            boardShown = true;
            boardAt = now;
            return;
        }
        if (boardShown) framesThisSecond++;
    }

    /// <summary>Frames are timed from end to end, drawn or not: a still picture is not presented again, and a frame
    /// that only waited is a frame all the same.</summary>
    private void OnFrameEnded()
    {
        var now = clock.Elapsed.TotalMilliseconds;
        if (pictureShown && !boardTold)
        {
            if (lastFrame >= 0)
            {
                var frame = now - lastFrame;
                longestFrame = Math.Max(longestFrame, frame);
                if (frame > 50) Print(FormattableString.Invariant($"slow-frame {frame:0.0} at {now:0} in {engine.Scenes.ActiveScene.Name}"));
            }
            lastFrame = now;
        }
        if (boardShown && !boardTold)
        {
            boardTold = true;
            secondStart = now;
            bytesAtSecondStart = GC.GetAllocatedBytesForCurrentThread();
            var sinceSplash = splashStart < 0 ? double.NaN : boardAt - splashStart;
            Print(FormattableString.Invariant($"board {sinceSplash:0.0} {longestFrame:0.0}"));
            return;
        }
        if (!boardTold) return;
        if (now - secondStart < 1000) return;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Print($"fps {framesThisSecond} alloc {bytes - bytesAtSecondStart}");
        framesThisSecond = 0;
        secondStart = now;
        bytesAtSecondStart = bytes;
    }

    private static void Print(string line)
    {
        Console.Out.WriteLine("timing " + line);
        Console.Out.Flush();
    }
}
