
namespace Quillet.Tutorial;

/// <summary>The tutorial of the main scene: its manager, the one scene object the layout made.</summary>
public class TutorialInstaller : Engine.Container.Installer
{
    private readonly TutorialManager tutorialManager;

    public TutorialInstaller(TutorialManager tutorialManager)
    {
        ArgumentNullException.ThrowIfNull(tutorialManager);
        this.tutorialManager = tutorialManager;
    }

    public override void InstallBindings()
    {
        Container.Bind<TutorialManager>().FromInstance(tutorialManager);
    }
}
