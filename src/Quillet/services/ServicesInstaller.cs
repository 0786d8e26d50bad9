using Quillet.Util;

namespace Quillet.Installer;

/// <summary>Online and crash services, application-wide: the exception handler.</summary>
public class ServicesInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        Container.Bind<IExceptionHandler>().To<ExceptionHandler>().AsSingle().NonLazy();
    }
}
