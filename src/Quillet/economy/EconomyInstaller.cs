
using Quillet.Shared;

namespace Quillet.Economy;

/// <summary>Economy and progression of the main scene: coin income and its number formats, experience and its
/// star effect, offline earnings and bundles, the heart pulses.</summary>
public class EconomyInstaller : Engine.Container.Installer
{
    /// <summary>The scene's root object that holds the star effects.</summary>
    public const string ParticlesGroup = "Particles";

    public override void InstallBindings()
    {
        Container.Bind<NumberFormatter>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<CurrencyTracker>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<ExperienceTracker>().AsSingle().NonLazy();
        Container.Bind<WelcomeBackScreens>().AsSingle();
        Container.Bind<WelcomeBackVideo>().AsSingle();
        Container.BindInterfacesAndSelfTo<OfflineCurrency>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<OfflineBundles>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AnimalXpAwards>().AsSingle().NonLazy();
        Container.BindFactory<StarParticles.Factory>().FromTemplate(StarParticlesTemplate.Path, ParticlesGroup);
        Container.BindPool<HeartParticles.Pool>(HeartParticles.PoolSize).FromTemplate(HeartParticlesCanvasTemplate.Path, HeartParticles.GroupName);
    }
}
