
using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>Persistence: the session record (application-wide); file storage and the save manager of a scene.</summary>
public class SaveDataInstaller : Engine.Container.Installer
{
    private readonly InstallerScope scope;

    public SaveDataInstaller(InstallerScope scope) => this.scope = scope;

    public override void InstallBindings()
    {
        if (scope == InstallerScope.Application)
        {
            Container.Bind<IPlayerSessionData>().To<PlayerSessionData>().AsSingle().NonLazy();
            return;
        }
        Container.Bind<IFileIO>().To<FileIO>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<SaveManager>().AsSingle().NonLazy();
    }
}
