using Quillet.Engine.Particles;

namespace Quillet.Views;

/// <summary>Plays the first particle effect among its children while its counter is above zero.</summary>
public class ParticleNotificationEffect : NotificationEffect
{
    private ParticleBurst? particles;

    public ParticleBurst? Particles => particles;

    protected override void StartUp()
    {
        particles = GetComponentInChildren<ParticleBurst>(includeInactive: true);
        OnDataChanged(notificationsData);
    }

    public override void ActivateEffect()
    {
        if (particles != null && !particles.IsEmitting) particles.Play();
    }

    public override void DeactivateEffect() => particles?.Stop();
}
