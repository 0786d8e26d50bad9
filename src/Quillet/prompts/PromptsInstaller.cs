using Quillet.Platform;
using Quillet.Util;
using Quillet.Util.UserPrompt;

namespace Quillet.Installer;

/// <summary>
/// The main scene's player prompts and the start of the online services, in binding order: the rating page,
/// <see cref="SystemPrompts"/> (eager: it listens to saves from the start), the push-notification service and
/// the crash reporter (stand-ins on the desktop, where nothing leaves the machine) and every prompt, in the
/// order of their names (notifications, then rating).
/// </summary>
public class PromptsInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        Container.Bind<IUrlOpener>().To<PlatformUrlOpener>().AsSingle();
        Container.Bind<ReviewRequest>().AsSingle();
        Container.BindInterfacesAndSelfTo<SystemPrompts>().AsSingle().NonLazy();
        Container.Bind<IPushNotificationService>().To<NoPushNotificationService>().AsSingle();
        Container.Bind<ICrashReporter>().To<NoCrashReporter>().AsSingle();
        Container.Bind<IUserPromptAction>().ToAllImplementations().AsSingle();
    }
}
