using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// Shows its element once and slides it in from the right, 160 units to the left, fading in over the first
/// third; later calls do nothing. Until then the element waits beside its place unseen and unpressable (a
/// window wider than the layout would otherwise show it there).
/// </summary>
public class ActivateSlideIn : Component
{
    public const float Distance = 160f;
    public const float Seconds = 1.5f;

    private bool activated;
    private AnimationManager animationManager = null!;

    public void Construct(AnimationManager animationManager) => this.animationManager = animationManager;

    public bool Activated => activated;

    protected override void Awake()
    {
        if (activated) return;
        var group = Group();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
    }

    public void Invoke()
    {
        if (activated) return;
        activated = true;
        SceneObject.SetActive(true);
        var rect = UIRect.Ensure(SceneObject);
        var group = Group();
        group.BlocksRaycasts = true;
        var from = rect.AnchoredPosition.X;
        animationManager.AddAnimation(this, Engine.Tweens.Value(0f, 1f, Seconds, t =>
        {
            if (rect.IsDestroyed) return;
            rect.AnchoredPosition = new Vector2(from - Distance * t, rect.AnchoredPosition.Y);
            group.Alpha = MathF.Min(1f, t * 3f);
        }));
    }

    private UIGroup Group() => GetComponent<UIGroup>() ?? SceneObject.AddComponent<UIGroup>();

    protected override void OnDestroy() => animationManager?.Cancel(this);
}
