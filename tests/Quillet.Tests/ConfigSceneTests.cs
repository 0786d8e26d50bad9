/*
 * Runs the game's own scenes and checks which designer data their containers hand out. The base
 * class supplies the running host, the active scene, its services and the collected log. One test
 * follows the picture set from the starting scene into the night world, the other reloads the main
 * scene to show that shared settings outlive a scene.
 */
using Quillet.Config;
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>The designer data in the game's own scenes.</summary>
public sealed class ConfigSceneTests : GameSessionTests
{


    [Fact]
    public void EachSceneAppliesThePictureSetOfTheCurrentWorld()
    {
        Assert.Equal(GameScenes.Starting, Active.Name);
        Assert.Equal("DaySpriteSet", SceneServices.Resolve<SpriteManager>().CurrentSpriteSet!.Name);
        Assert.NotNull(SceneServices.Resolve<AudioClips>());
        host.Until(() => Active.Name == GameScenes.Main && Active.IsLoaded, 2f, "the main scene");

        SceneServices.Resolve<ISaveManager>().SwitchWorld(WorldId.World2);
        // The switch takes effect as the host advances, so the manager is resolved after this step
        // and not kept from before it.
        host.Step();
        var manager = SceneServices.Resolve<SpriteManager>();
        Assert.Equal("NightSpriteSet", manager.CurrentSpriteSet!.Name);
        Assert.Equal("Images/Bundles/egg-night", manager.CurrentSpriteSet!.GetSprite(SpriteId.Bundle));
        // Every shipped sound and picture set was found on the way.
        Assert.DoesNotContain(log, m => m.Type != LogType.Info && (m.Text.StartsWith("AudioClips") || m.Text.StartsWith("Sprite set")));
    }

    [Fact]
    public void TheBadgeCountersAndPromptSettingsAreOneInstanceForTheWholeRun()
    {
        host.Until(() => Active.Name == GameScenes.Main && Active.IsLoaded, 2f, "the main scene");
        var badges = SceneServices.Resolve<NotificationsData>();
        // The count is changed from its shipped zero so that a freshly loaded copy after the
        // reload would be noticed.
        badges.SetCount(NotificationType.SwitchBiomeButton, 1);
        host.Engine.Scenes.LoadScene(GameScenes.Main);
        host.Step(2);
        Assert.Same(badges, SceneServices.Resolve<NotificationsData>());
        Assert.Equal(1, SceneServices.Resolve<NotificationsData>().GetStatus(NotificationType.SwitchBiomeButton)!.Count);
        // Resolving through the scene and through the project container must reach the same
        // object, which shows that the scene makes no copy of its own.
        Assert.Same(SceneServices.Resolve<UserPromptSettings>(), ProjectContext.Current!.Container.Resolve<UserPromptSettings>());
    }
}
