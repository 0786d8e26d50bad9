using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>Shows its element once and slides it in from the right, 160 units to the left; later calls do nothing.</summary>
public class ActivateSlideIn : Component
{
    public const float Distance = 160f;
    public const float Seconds = 1.5f;

    private bool activated;
    private AnimationManager animationManager = null!;

    public void Construct(AnimationManager animationManager) => this.animationManager = animationManager;

    public bool Activated => activated;

    public void Invoke()
    {
        if (activated) return;
        activated = true;
        SceneObject.SetActive(true);
        var rect = UIRect.Ensure(SceneObject);
        var from = rect.AnchoredPosition.X;
        animationManager.AddAnimation(this, Engine.Tweens.Value(from, from - Distance, Seconds, x =>
        {
            if (rect.IsDestroyed) return;
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        }));
    }

    protected override void OnDestroy() => animationManager?.Cancel(this);
}
