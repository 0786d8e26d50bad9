
namespace Quillet.Prompts;

/// <summary>
/// Player prompts and device services of the main scene, in binding order: texts and vibration; the rating
/// page, <see cref="SystemPrompts"/> (eager: it listens to saves from the start and starts the online services),
/// and every prompt, in the order of their names (notifications, then rating). The push-notification service
/// and the crash reporter come with the services' installer.
/// </summary>
public class PromptsInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<LocalizedTextProvider>().AsSingle();
        Container.Bind<LocalizedText>().AsTransient().FromComponentInHierarchy();
        Container.Bind<VibrationManager>().AsSingle();
        Container.Bind<ReviewRequest>().AsSingle();
        Container.BindInterfacesAndSelfTo<SystemPrompts>().AsSingle().NonLazy();
        Container.Bind<IUserPromptAction>().ToAllImplementations().AsSingle();
    }
}
