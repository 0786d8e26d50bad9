using Quillet.Engine.Core;

namespace Quillet.Views;

/// <summary>Shows an object (a badge) while its counter is above zero.</summary>
public class GameObjectNotificationEffect : NotificationEffect
{
    public SceneObject? GameObjectToActivate { get; set; }

    public override void ActivateEffect() => GameObjectToActivate?.SetActive(true);

    public override void DeactivateEffect() => GameObjectToActivate?.SetActive(false);
}
