using Quillet.Engine.Core;
using Quillet.SaveData;

namespace Quillet.Game;

/// <summary>
/// The starting scene's way on to the main scene until the start screen takes over: on its first frame
/// it switches to the current world, which saves the settings and loads "Main".
/// </summary>
public class StartingWorldHandoff : Component
{
    private ISaveManager saveManager = null!;

    public void Construct(ISaveManager saveManager) => this.saveManager = saveManager;

    protected override void Start() => saveManager.SwitchWorld(saveManager.Settings.CurrentWorld);
}
