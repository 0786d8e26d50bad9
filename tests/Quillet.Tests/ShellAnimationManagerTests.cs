/*
 * Checks the bookkeeping that ties running tweens to an owner object, so that an owner's
 * animations can be cancelled together. The tweens are delayed calls that add their name to a
 * list, and a cancelled one is recognised by its name staying absent after the clock has passed
 * its delay.
 */
using Quillet.Engine.Headless;
using Quillet.Engine.Tweens;
using Quillet.Shared;

namespace Quillet.Tests;

public class ShellAnimationManagerTests
{
    private readonly HeadlessHost host = new();
    private readonly AnimationManager manager = new(Quillet.Engine.Engine.Current.Tweens); // the host above made the engine
    private readonly object board = new(), tile = new();
    private readonly List<string> fired = new();

    private TweenRunner Tweens => host.Engine.Tweens;

    private Tween Delayed(string name, float seconds = 1f) => Tweens.DelayedCall(seconds, () => fired.Add(name));

    [Fact]
    public void CancelStopsOnlyThatOwnersAnimationsAndForgetsIt()
    {
        var a = Delayed("board a");
        manager.AddAnimation(board, a);
        // Registered by id, where the line above passes the tween itself; Cancel has to stop both
        // kinds.
        manager.AddAnimation(board, Delayed("board b").Id);
        manager.AddAnimation(tile, Delayed("tile"));
        // Counts owners and not tweens: the board's two and the tile's one make 2.
        Assert.Equal(2, manager.NumActiveObject);

        manager.Cancel(board);
        host.RunFor(1.1f);

        Assert.Equal(["tile"], fired);
        Assert.False(Tweens.IsActive(a.Id));
        Assert.Equal(1, manager.NumActiveObject);
    }

    [Fact]
    public void CancellingNothingUnknownOrFinishedIsHarmless()
    {
        manager.AddAnimation(null, Delayed("unowned"));
        Assert.Equal(0, manager.NumActiveObject);
        manager.Cancel(null);
        manager.Cancel(new object());

        manager.AddAnimation(tile, Delayed("short", 0.1f));
        host.RunFor(0.2f);
        Delayed("someone else's"); // started after the finished one: a cancel of the old id must spare it
        manager.Cancel(tile);
        host.RunFor(1.1f);

        // In order of falling due: "short" at 0.1 s, "unowned" at 1 s, and the last at 1.2 s
        // because it started at 0.2; the clock ends at 1.3.
        Assert.Equal(["short", "unowned", "someone else's"], fired);
    }

    [Fact]
    public void ClearAndDisposeCancelEverythingAndEmptyTheMap()
    {
        manager.AddAnimation(board, Delayed("board"));
        manager.AddAnimation(tile, Delayed("tile"));
        manager.Clear();
        Assert.Equal(0, manager.NumActiveObject);

        manager.AddAnimation(tile, Delayed("tile again"));
        manager.Dispose();
        host.RunFor(1.1f);

        Assert.Empty(fired);
        Assert.Equal(0, manager.NumActiveObject);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
