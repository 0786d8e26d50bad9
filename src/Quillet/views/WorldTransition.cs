using Quillet.Engine.Core;
using Quillet.Engine.Scenes;

namespace Quillet.Views;

/// <summary>
/// Keeps its object (the splash) alive across the next scene load, so the world arrives under it rather than
/// after a cut; once the new scene is in place the splash fades out over it and goes. It does nothing per frame.
/// </summary>
public class WorldTransition : Component
{
    public const float FadeSeconds = 0.25f;

    private SceneManager? scenes;

    protected override void Start()
    {
        SceneObject.DontDestroyOnLoad();
        scenes = Engine.Scenes;
        scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (scenes != null) scenes.SceneLoaded -= OnSceneLoaded;
        scenes = null;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scenes != null) scenes.SceneLoaded -= OnSceneLoaded;
        scenes = null;
        var self = SceneObject;
        Engine.Tweens.Fade(self, 0f, FadeSeconds).OnComplete(() => SceneObject.Destroy(self));
    }
}
