using System.Collections;
using Quillet.Engine.Core;
using Quillet.Engine.Routines;
using Quillet.Shared;

namespace Quillet.Shell;

/// <summary>For a loading scene: two seconds of game time after it starts, loads "Main" in the background.</summary>
public class Preloader : Component
{
    public const float DelaySeconds = 2.0f;

    protected override void Start() => StartRoutine(LoadMainAfterDelay());

    private IEnumerator LoadMainAfterDelay()
    {
        yield return new WaitForSeconds(DelaySeconds);
        Engine.Scenes.LoadSceneAsync(GameScenes.Main);
    }
}
