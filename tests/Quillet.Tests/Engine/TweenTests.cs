using System.Numerics;
using Quillet.Engine;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Tweens;

namespace Quillet.Tests.Engine;

public class TweenTests
{
    private readonly HeadlessHost host = new();
    private TweenRunner Tweens => host.Engine.Tweens;

    [Fact]
    public void MoveReachesItsTargetExactlyAtItsDuration()
    {
        var obj = new SceneObject("mover");
        obj.Transform.Position = new Vector3(0.1f, 0.2f, 0f);
        var target = new Vector3(3.3f, -1.7f, 0.3f);
        var completed = 0;
        Tweens.Move(obj.Transform, target, 0.5f).SetEase(Ease.InOutCubic).OnComplete(() => completed++);

        host.Step(29);
        Assert.NotEqual(target, obj.Transform.Position);
        Assert.Equal(0, completed);
        host.Step();
        Assert.Equal(target, obj.Transform.Position);
        Assert.Equal(1, completed);
        host.Step(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillIsHarmlessForFinishedAndUnknownIds()
    {
        var done = Tweens.DelayedCall(0.1f, () => { });
        host.RunFor(0.2f);
        Assert.False(Tweens.IsActive(done.Id));
        Tweens.Kill(done.Id);
        Tweens.Kill(done.Id, complete: true);
        Tweens.Kill(0);
        Tweens.Kill(12345);
        var next = Tweens.Value(0, 1, 1, _ => { });
        Assert.True(next.Id > done.Id);
        Assert.True(Tweens.IsActive(next.Id));
    }
}
