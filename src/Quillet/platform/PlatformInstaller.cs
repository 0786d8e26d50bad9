
using Quillet.Shared;

namespace Quillet.Platform;

/// <summary>
/// The thin layer to outside services, application-wide: the game's one HTTP client (it reaches what
/// <see cref="GameStartOptions.Reach"/> allows), background work, the running platform, the link opener for
/// downloaded addresses, the desktop's notification service and the in-game toasts, the desktop's analytics SDK
/// (its outbox and uploader) and its low-memory warning.
/// </summary>
public class PlatformInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<GameHttpClient>().AsSingle().FromMethod(c => new GameHttpClient(c.Resolve<GameStartOptions>().Reach));
        Container.Bind<BackgroundWork>().AsSingle();
        Container.Bind<DevicePlatform>().FromInstance(DevicePlatform.Running());
        Container.Bind<LinkOpener>().AsSingle();
        Container.Bind<IDesktopNotifier>().To<DesktopNotifier>().AsSingle();
        Container.Bind<InGameToasts>().AsSingle();
        Container.BindInterfacesAndSelfTo<DesktopAnalyticsSdk>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<WorkingSetMonitor>().AsSingle().NonLazy();
    }
}
