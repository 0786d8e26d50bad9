using Quillet.Util;
using Quillet.Util.Locale;

namespace Quillet.Installer;

/// <summary>Player prompts and device services of the main scene: texts and vibration.</summary>
public class PromptsInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<LocalizedTextProvider>().AsSingle();
        Container.Bind<LocalizedText>().AsTransient().FromComponentInHierarchy();
        Container.Bind<VibrationManager>().AsSingle();
    }
}
