
using Quillet.Shared;

namespace Quillet.DebugTools;

/// <summary>The developer tools' application-wide row: what the developer panel changes while the game runs.</summary>
public class DebugInstaller : Engine.Container.Installer
{
    public override void InstallBindings() => Container.Bind<DeveloperOverrides>().AsSingle();
}
